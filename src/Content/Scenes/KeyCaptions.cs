using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>Captions of on-screen controls that name the key the player bound to the control's action.</summary>
public static class KeyCaptions
{
    /// <summary>
    /// Writes <paramref name="button"/>'s caption with the first key of <paramref name="action"/> in <paramref name="format"/>
    /// ("{0}" is the key), or in the current language's text of <paramref name="textKey"/> when one is given.
    /// </summary>
    public static void Write(Button button, string action, string format, string textKey = "")
    {
        if (button.Object.Transform.FindDeep("Texto")?.Object.GetComponent<TextLabel>() is not { } caption) return;
        var writer = button.Object.AddComponent<RotuloDeTecla>();
        writer.texto = caption;
        writer.acao = action;
        writer.formato = format;
        writer.chave = textKey;
    }
}
