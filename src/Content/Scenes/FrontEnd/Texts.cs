using Asfalto.Engine;

namespace Asfalto.Content.Scenes.FrontEnd;

/// <summary>
/// Ties the texts a builder puts on the screen to the interface's string table, so that they follow the chosen
/// language: a label, a button's caption ("Texto") or a toggle's caption.
/// </summary>
public static class Texts
{
    public static TextLabel Bind(TextLabel label, string key)
    {
        label.Object.AddComponent<LocalizedLabel>().Key = key;
        return label;
    }

    public static Button Bind(Button button, string key)
    {
        Caption(button.Object, key);
        return button;
    }

    public static Toggle Bind(Toggle toggle, string key)
    {
        Caption(toggle.Object, key);
        return toggle;
    }

    static void Caption(SceneObject widget, string key)
    {
        var caption = FindText(widget.Transform) ?? throw new InvalidOperationException($"\"{widget.Name}\" has no caption \"Texto\" to bind to \"{key}\"");
        Bind(caption, key);
    }

    static TextLabel? FindText(Transform t)
    {
        for (int i = 0; i < t.Children.Count; i++)
        {
            var child = t.Children[i];
            if (child.Object.Name == "Texto" && child.Object.GetComponent<TextLabel>() is { } label) return label;
            if (FindText(child) is { } deeper) return deeper;
        }
        return null;
    }
}
