using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// The UI of one host. At the start of each frame, after input is polled, it reads the pointer (window
/// pixels) and delivers press, drag, release and click to the top-most element under it, and lets key
/// bindings hold their elements. After the late step it runs the immediate-mode pass. The desktop sets
/// the window size each frame; headless it is 1280 × 720.
/// Hit-testing: root canvases from the highest sorting order down; inside a canvas, later siblings before
/// earlier ones and children before their parent. Hidden objects, disabled canvases and graphics, and
/// graphics that are not raycast targets are passed over. The press goes to the nearest object, from the
/// graphic hit up to its canvas, that carries a widget or a behaviour with pointer hooks; the release goes
/// to the same object (also when it was hidden meanwhile, so held states never stick), and is a click when
/// the pointer is still over it.
/// </summary>
public sealed class UiSystem : IFrameStartSystem, IFrameEndSystem
{
    const int MousePointer = 0;
    const int KeyPointer = 1;

    readonly List<Canvas> canvases = new();
    readonly List<Canvas> sorted = new();
    readonly List<KeyButtonBinding> bindings = new();
    int registrations;
    SceneObject? pressed;
    Dropdown? openDropdown;
    Vector2 pressPosition;
    bool lastHeld, releasedThisFrame;

    UiSystem(Host host) => Host = host;

    /// <summary>The UI system of <paramref name="host"/>, made on first use.</summary>
    public static UiSystem For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var ui = host.GetSystem<UiSystem>();
        if (ui == null)
        {
            ui = new UiSystem(host);
            host.AddSystem(ui);
        }
        return ui;
    }

    public Host Host { get; }

    /// <summary>Window width in pixels.</summary>
    public int ScreenWidth { get; private set; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>The immediate-mode pass of this frame.</summary>
    public ImmediateGui Gui { get; } = new();

    /// <summary>Root canvases, visible or not, from the bottom (drawn first) to the top; refreshed each frame.</summary>
    public IReadOnlyList<Canvas> SortedCanvases => sorted;

    /// <summary>The object that holds the pointer's press now, if any.</summary>
    public SceneObject? PressedObject => pressed;

    /// <summary>The dropdown whose list is open, if any.</summary>
    public Dropdown? OpenDropdown => openDropdown;

    /// <summary>Sets the window size in pixels (sizes below 1 are taken as 1).</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.RegistrationOrder = registrations++;
        canvases.Add(canvas);
        RefreshSorted();
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        sorted.Remove(canvas);
    }

    internal void Register(KeyButtonBinding binding)
    {
        if (!bindings.Contains(binding)) bindings.Add(binding);
    }

    internal void Unregister(KeyButtonBinding binding) => bindings.Remove(binding);

    internal void SetOpenDropdown(Dropdown dropdown)
    {
        if (openDropdown != null && openDropdown != dropdown) openDropdown.CloseSilently();
        openDropdown = dropdown;
    }

    internal void ClearOpenDropdown(Dropdown dropdown)
    {
        if (openDropdown == dropdown) openDropdown = null;
    }

    // ---- the frame ----

    public void FrameStart()
    {
        RefreshSorted();
        if (openDropdown != null && (openDropdown.IsDestroyed || !openDropdown.Object.ActiveInHierarchy)) openDropdown.Hide();

        var input = Host.Input;
        var p = input.PointerPosition;
        bool held = input.PointerHeld;
        // The held state is compared with the last frame's too, so a pointer set between frames counts.
        bool down = input.PointerPressed || (held && !lastHeld);
        bool up = input.PointerReleased || (!held && lastHeld);
        lastHeld = held;
        releasedThisFrame = up;
        if (down && up && held)
        {
            // Up and down again within one frame: the old press ends first.
            Release(p);
            Press(p);
        }
        else
        {
            if (down) Press(p);
            if (pressed != null && held) Drag(p);
            if (up) Release(p);
        }
        UpdateBindings();
    }

    public void FrameEnd()
    {
        var input = Host.Input;
        Gui.Begin(ScreenWidth, ScreenHeight, input.PointerPosition, input.PointerHeld, releasedThisFrame, pressPosition);
        var objects = Host.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is not (Behaviour b and IImmediateGui g) || !b.Started || !b.IsActiveAndEnabled) continue;
                Gui.ResetStyle();
                try { g.DrawGui(Gui); }
                catch (Exception e) { Host.ReportException(e, b, nameof(IImmediateGui.DrawGui)); }
            }
        }
    }

    void RefreshSorted()
    {
        sorted.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.IsRoot) continue;
            // Insertion by order, then registration: stable, and the list is short.
            int at = sorted.Count;
            while (at > 0 && Before(c, sorted[at - 1])) at--;
            sorted.Insert(at, c);
        }
    }

    static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.RegistrationOrder < b.RegistrationOrder);

    void Press(Vector2 p)
    {
        pressPosition = p;
        if (openDropdown != null)
        {
            PressOpenList(p);
            return;
        }
        var hit = HitTest(p);
        if (hit == null) return;
        var target = PressTarget(hit);
        if (target == null) return;
        pressed = target;
        DeliverPress(target, new PointerEvent(p, MousePointer));
    }

    void PressOpenList(Vector2 p)
    {
        var dropdown = openDropdown!;
        var rect = GetScreenRect(dropdown.Object);
        for (int i = 0; i < dropdown.Options.Count; i++)
        {
            if (!Dropdown.ItemRect(rect, i).Contains(p)) continue;
            dropdown.Hide();
            dropdown.Value = i;
            return;
        }
        dropdown.Hide();
    }

    void Drag(Vector2 p)
    {
        var components = pressed!.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerTarget t && !components[i].IsDestroyed) t.OnPointerDrag(this, p);
    }

    void Release(Vector2 p)
    {
        var target = pressed;
        pressed = null;
        if (target == null || target.IsDestroyed) return;
        bool over = target.ActiveInHierarchy && IsUnder(HitTest(p), target);
        DeliverRelease(target, new PointerEvent(p, MousePointer), over);
    }

    void UpdateBindings()
    {
        var input = Host.Input;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.IsDestroyed || b.Key == Key.None) continue;
            bool held = input.GetKey(b.Key);
            bool down = input.GetKeyDown(b.Key) || (held && !b.KeyWasDown);
            b.KeyWasDown = held;
            if (!b.HeldByKey && down && b.Object.ActiveInHierarchy)
            {
                b.HeldByKey = true;
                DeliverPress(b.Object, new PointerEvent(GetScreenRect(b.Object).Center, KeyPointer));
            }
            if (b.HeldByKey && !held)
            {
                b.HeldByKey = false;
                DeliverRelease(b.Object, new PointerEvent(GetScreenRect(b.Object).Center, KeyPointer), over: b.Object.ActiveInHierarchy);
            }
        }
    }

    void DeliverPress(SceneObject target, PointerEvent e)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (c is IPointerTarget t) t.OnPointerPress(this, e);
            else if (c is Behaviour b && b.Info is { Pointer: true } && b.IsActiveAndEnabled)
            {
                try { b.PointerDown(e); }
                catch (Exception ex) { Host.ReportException(ex, b, "PointerDown"); }
            }
        }
    }

    void DeliverRelease(SceneObject target, PointerEvent e, bool over)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (c is IPointerTarget t) t.OnPointerRelease(this, e, over);
            else if (c is Behaviour b && b.Info is { Pointer: true } && b.Enabled)
            {
                try { b.PointerUp(e); }
                catch (Exception ex) { Host.ReportException(ex, b, "PointerUp"); }
            }
        }
    }

    static SceneObject? PressTarget(SceneObject hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var obj = t.Object;
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed) continue;
                if (c is IPointerTarget || (c is Behaviour b && b.Info is { Pointer: true } && b.IsActiveAndEnabled)) return obj;
            }
            if (obj.GetComponent<Canvas>() is { } canvas && canvas.IsRoot) break;
        }
        return null;
    }

    static bool IsUnder(SceneObject? hit, SceneObject target)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t.Object == target) return true;
        return false;
    }

    // ---- hit-testing and layout ----

    /// <summary>The top-most graphic's object under <paramref name="point"/> (window pixels), or null.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        var screen = new UiRect(0, 0, ScreenWidth, ScreenHeight);
        for (int i = sorted.Count - 1; i >= 0; i--)
        {
            var canvas = sorted[i];
            if (!canvas.IsVisible) continue;
            var hit = HitTest(canvas.Object, screen, canvas.ScaleFactor(ScreenWidth, ScreenHeight), point, isCanvas: true);
            if (hit != null) return hit;
        }
        return null;
    }

    static SceneObject? HitTest(SceneObject obj, in UiRect parent, float scale, Vector2 point, bool isCanvas)
    {
        if (!obj.ActiveInHierarchy) return null;
        var rect = isCanvas ? parent : RectOf(obj, parent, scale);
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(children[i].Object, rect, scale, point, isCanvas: false);
            if (hit != null) return hit;
        }
        var graphic = obj.GetComponent<Graphic>();
        return graphic != null && graphic.Enabled && graphic.RaycastTarget && rect.Contains(point) ? obj : null;
    }

    static UiRect RectOf(SceneObject obj, in UiRect parent, float scale)
    {
        var rt = obj.GetComponent<RectTransform>();
        return rt == null ? parent : rt.Layout(parent, scale);
    }

    /// <summary>The rectangle of <paramref name="obj"/> in window pixels for the current window size (the whole window for an object outside any canvas).</summary>
    public UiRect GetScreenRect(SceneObject obj) => GetScreenRect(obj, out _);

    /// <summary>The rectangle of <paramref name="obj"/> in window pixels and its canvas's scale (pixels per canvas unit).</summary>
    public UiRect GetScreenRect(SceneObject obj, out float scale)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.GetComponent<Canvas>() is { } canvas && canvas.IsRoot)
        {
            scale = canvas.ScaleFactor(ScreenWidth, ScreenHeight);
            return new UiRect(0, 0, ScreenWidth, ScreenHeight);
        }
        var parent = obj.Transform.Parent;
        if (parent == null)
        {
            scale = 1f;
            return new UiRect(0, 0, ScreenWidth, ScreenHeight);
        }
        var parentRect = GetScreenRect(parent.Object, out scale);
        return RectOf(obj, parentRect, scale);
    }
}
