using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// Tells the player, once, that the saved progress could not be read and where the copy of it was kept: a panel
/// over the game (a canvas above every other) on an object that survives scene loads. A click on it, any key or
/// <see cref="Seconds"/> of real time dismiss it.
/// </summary>
public sealed class StoreResetNotice : Behaviour
{
    /// <summary>The notice's text before the kept file's name.</summary>
    public const string Lead = "Não foi possível ler o progresso salvo; uma cópia foi guardada como ";

    /// <summary>The canvas order the notice draws at: above the game's own canvases.</summary>
    public const int SortingOrder = 10_000;

    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>Real seconds the notice stays up when nothing dismisses it.</summary>
    public float Seconds = 12f;

    double shownAt = -1;

    /// <summary>The text the player reads for a copy kept as <paramref name="keptPath"/>.</summary>
    public static string TextFor(string keptPath) => Lead + Path.GetFileName(keptPath);

    /// <summary>
    /// Shows the notice when the host's store set an unreadable file aside as it opened; returns its object, or
    /// null when there is nothing to tell or the notice is already up.
    /// </summary>
    public static SceneObject? ShowIfNeeded(Host host)
    {
        if (host.Prefs.SetAsidePath is not { } kept || host.FindFirst<StoreResetNotice>(includeInactive: true) != null) return null;

        var root = host.ActiveScene.Create("AvisoProgresso");
        host.KeepAcrossLoads(root);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        scaler.MatchWidthOrHeight = 0.5f;

        var panel = root.CreateChild("Painel");
        var rect = panel.AddComponent<RectTransform>();
        rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(1500f, 150f);
        rect.AnchoredPosition = new Vector2(0f, -250f);   // below the HUD's top row of buttons
        var image = panel.AddComponent<Image>();
        image.Color = new Color(0.35f, 0.08f, 0.06f, 0.92f);
        image.CornerRadius = 20f;
        var button = panel.AddComponent<Button>();

        var message = panel.CreateChild("Texto");
        var messageRect = message.AddComponent<RectTransform>();
        messageRect.Stretch();
        messageRect.SizeDelta = new Vector2(-60f, -50f);
        messageRect.AnchoredPosition = new Vector2(0f, 14f);
        var text = message.AddComponent<TextLabel>();
        text.Text = TextFor(kept);
        text.FontSize = 28f;
        text.Color = Color.White;

        var hint = panel.CreateChild("Fechar");
        var hintRect = hint.AddComponent<RectTransform>();
        hintRect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        hintRect.Pivot = new Vector2(0.5f, 0f);
        hintRect.SizeDelta = new Vector2(1400f, 40f);
        hintRect.AnchoredPosition = new Vector2(0f, 12f);
        var hintText = hint.AddComponent<TextLabel>();
        hintText.Text = "clique ou tecle para fechar";
        hintText.FontSize = 22f;
        hintText.Color = new Color(1f, 1f, 1f, 0.7f);

        var notice = root.AddComponent<StoreResetNotice>();
        button.OnClick.AddListener(notice.Dismiss);
        return root;
    }

    /// <summary>Takes the notice off the screen.</summary>
    public void Dismiss() => Destroy(Object);

    protected internal override void FrameStep()
    {
        if (shownAt < 0)
        {
            // From the first frame it is up; a key held down as it appears does not dismiss it.
            shownAt = Time.UnscaledTimeAsDouble;
            return;
        }
        if (Time.UnscaledTimeAsDouble - shownAt >= Seconds || Input.PointerPressed || AnyKeyPressed()) Dismiss();
    }

    bool AnyKeyPressed()
    {
        foreach (var key in AllKeys)
            if (key != Key.None && Input.GetKeyDown(key)) return true;
        return false;
    }
}
