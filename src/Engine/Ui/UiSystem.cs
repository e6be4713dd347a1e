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
/// the pointer is still over it. A shown <see cref="ModalPanel"/> takes every press, wheel turn, key binding
/// and focus key for itself. The focus (<see cref="Focused"/>) moves among the widgets of the top-most
/// navigable canvas, or of the open modal panel; <see cref="FocusNavigator"/> reads its keys.
/// </summary>
public sealed class UiSystem : IFrameStartSystem, IFrameEndSystem
{
    const int MousePointer = 0;
    const int KeyPointer = 1;

    readonly List<Canvas> canvases = new();
    readonly List<Canvas> sorted = new();
    readonly List<KeyButtonBinding> bindings = new();
    readonly bool[] keyTaken = new bool[InputState.KeyCount];
    readonly List<Selectable> selectables = new();
    readonly List<ScrollList> lists = new();
    readonly List<ModalPanel> modals = new();
    readonly List<ScreenStack> stacks = new();
    readonly FocusNavigator navigator = new();
    int registrations;
    SceneObject? pressed;
    Selectable? focused, hovered;
    ModalPanel? activeModal;
    Dropdown? openDropdown;
    Vector2 pressPosition;
    bool lastHeld, releasedThisFrame;

    UiSystem(Host host) => Host = host;

    /// <summary>The widget the keyboard and gamepad act on, or null.</summary>
    public Selectable? Focused => focused;

    /// <summary>The widget under the pointer, or null.</summary>
    public Selectable? Hovered => hovered;

    /// <summary>The modal panel shown on top, or null.</summary>
    public ModalPanel? ActiveModal => TopModal();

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

    internal void Register(Selectable selectable)
    {
        if (!selectables.Contains(selectable)) selectables.Add(selectable);
    }

    internal void Unregister(Selectable selectable)
    {
        selectables.Remove(selectable);
        if (focused == selectable) focused = null;
        if (hovered == selectable) hovered = null;
    }

    internal void Register(ScrollList list)
    {
        if (!lists.Contains(list)) lists.Add(list);
    }

    internal void Unregister(ScrollList list) => lists.Remove(list);

    internal void Register(ModalPanel modal)
    {
        if (!modals.Contains(modal)) modals.Add(modal);
    }

    internal void Unregister(ModalPanel modal) => modals.Remove(modal);

    internal void Register(ScreenStack stack)
    {
        if (!stacks.Contains(stack)) stacks.Add(stack);
    }

    internal void Unregister(ScreenStack stack) => stacks.Remove(stack);

    // ---- focus ----

    /// <summary>
    /// Where the focus keys act: the open modal panel on top, else the top-most visible canvas that is
    /// <see cref="Canvas.Navigable"/>; null when there is neither.
    /// </summary>
    public SceneObject? NavigationScope
    {
        get
        {
            if (TopModal() is { } modal) return modal.Object;
            for (int i = sorted.Count - 1; i >= 0; i--)
                if (sorted[i].IsVisible && sorted[i].Navigable) return sorted[i].Object;
            return null;
        }
    }

    /// <summary>True when <paramref name="selectable"/> may take the focus now: interactable, shown, and inside the navigation scope.</summary>
    public bool CanFocus(Selectable? selectable) => CanFocus(selectable, NavigationScope);

    internal static bool CanFocus(Selectable? s, SceneObject? scope) =>
        s != null && !s.IsDestroyed && s.Interactable && s.Object.ActiveInHierarchy && scope != null && IsUnder(s.Object, scope);

    /// <summary>Gives the focus to <paramref name="selectable"/> (null takes it away); a list holding it scrolls it into view.</summary>
    public void SetFocus(Selectable? selectable) => SetFocus(selectable, reveal: true);

    // A press focuses without scrolling: the list must not move away under the pointer before the release.
    void SetFocus(Selectable? selectable, bool reveal)
    {
        if (focused == selectable) return;
        if (focused != null) focused.IsFocused = false;
        focused = selectable;
        if (selectable == null) return;
        selectable.IsFocused = true;
        if (!reveal) return;
        for (int i = 0; i < lists.Count; i++)
            if (!lists[i].IsDestroyed && lists[i].Contains(selectable.Object)) lists[i].ScrollIntoView(selectable.Object);
    }

    /// <summary>Focuses the top-left widget under <paramref name="root"/> that can take the focus; false when there is none.</summary>
    public bool FocusFirstIn(SceneObject root)
    {
        var scope = NavigationScope;
        Selectable? best = null;
        Vector2 bestAt = default;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (!CanFocus(s, scope) || !IsUnder(s.Object, root)) continue;
            var at = GetScreenRect(s.Object).Center;
            // Rows first (top to bottom, half a pixel apart counts as one row), then left to right.
            if (best == null || at.Y < bestAt.Y - 0.5f || (MathF.Abs(at.Y - bestAt.Y) <= 0.5f && at.X < bestAt.X))
            {
                best = s;
                bestAt = at;
            }
        }
        if (best != null) SetFocus(best);
        return best != null;
    }

    /// <summary>
    /// The widget the focus goes to from <paramref name="from"/> in <paramref name="direction"/> (x right, y up):
    /// among those whose centre lies that way, the one with the least distance along the direction plus twice
    /// the distance across it; null when there is none.
    /// </summary>
    public Selectable? FindNeighbour(Selectable from, Vector2 direction)
    {
        ArgumentNullException.ThrowIfNull(from);
        var scope = NavigationScope;
        var origin = GetScreenRect(from.Object).Center;
        // Screen y grows down.
        var d = Vector2.Normalize(new Vector2(direction.X, -direction.Y));
        Selectable? best = null;
        float bestCost = float.PositiveInfinity;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (s == from || !CanFocus(s, scope)) continue;
            var v = GetScreenRect(s.Object).Center - origin;
            float along = Vector2.Dot(v, d);
            if (along < 1f) continue;
            float across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            float cost = along + 2f * across;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = s;
            }
        }
        return best;
    }

    internal ModalPanel? TopModal()
    {
        ModalPanel? top = null;
        int topIndex = -1;
        for (int i = 0; i < modals.Count; i++)
        {
            var m = modals[i];
            if (!m.IsOpen) continue;
            int index = RootCanvasIndex(m.Object);
            if (top == null || index >= topIndex)
            {
                top = m;
                topIndex = index;
            }
        }
        return top;
    }

    internal ScreenStack? TopStack()
    {
        ScreenStack? top = null;
        int topIndex = -1;
        for (int i = 0; i < stacks.Count; i++)
        {
            var s = stacks[i];
            if (!s.IsVisible) continue;
            int index = RootCanvasIndex(s.Object);
            if (top == null || index >= topIndex)
            {
                top = s;
                topIndex = index;
            }
        }
        return top;
    }

    int RootCanvasIndex(SceneObject obj)
    {
        Canvas? root = null;
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.Object.GetComponent<Canvas>() is { } c) root = c;
        return root == null ? -1 : sorted.IndexOf(root);
    }

    internal void PressByKey(Selectable s) => DeliverPress(s.Object, new PointerEvent(GetScreenRect(s.Object).Center, KeyPointer));

    internal void ReleaseByKey(Selectable s) =>
        DeliverRelease(s.Object, new PointerEvent(GetScreenRect(s.Object).Center, KeyPointer), over: s.Object.ActiveInHierarchy);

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

        for (int i = 0; i < lists.Count; i++)
            if (!lists[i].IsDestroyed && lists[i].Object.ActiveInHierarchy) lists[i].Refresh(this, force: false);
        activeModal = TopModal();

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
        UpdateHover(p);
        if (input.ScrollDelta != 0f) ScrollAt(p, input.ScrollDelta);
        navigator.Step(this, activeModal);
    }

    void UpdateHover(Vector2 p)
    {
        var over = HitTest(p);
        var target = over != null ? PressTarget(over) : null;
        var s = target?.GetComponent<Selectable>();
        if (s != null && activeModal != null && !IsUnder(s.Object, activeModal.Object)) s = null;
        if (s == hovered) return;
        if (hovered != null) hovered.IsHovered = false;
        hovered = s;
        if (s != null) s.IsHovered = true;
    }

    void ScrollAt(Vector2 p, float notches)
    {
        for (var t = HitTest(p)?.Transform; t != null; t = t.Parent)
        {
            if (t.Object.GetComponent<ScrollList>() is not { } list) continue;
            if (activeModal == null || IsUnder(list.Object, activeModal.Object)) list.Scroll(notches);
            return;
        }
    }

    // The scrolling list holding the pressed object's item, if any (the list itself does not count).
    static ScrollList? ListAround(SceneObject obj)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
            if (t.Object.GetComponent<ScrollList>() is { } list && list.Contains(obj)) return list;
        return null;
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
        // A modal panel not on the top-most canvas still keeps what lies outside it from the pointer.
        if (activeModal != null && !IsUnder(target, activeModal.Object)) return;
        pressed = target;
        if (target.GetComponent<Selectable>() is { } s && CanFocus(s)) SetFocus(s, reveal: false);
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
        // A drag along a list that began on one of its items scrolls the list instead; the item is let go without a click.
        if (pressed!.GetComponent<Slider>() == null && ListAround(pressed) is { } list && MathF.Abs(p.Y - pressPosition.Y) > list.DragThreshold)
        {
            var item = pressed;
            pressed = list.Object;
            DeliverRelease(item, new PointerEvent(p, MousePointer), over: false);
            list.BeginDrag(pressPosition.Y);
        }
        var components = pressed.Components;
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

    // One press of a key holds one element: of the shown elements bound to it, the one made last, which is drawn
    // over the others (a bike's dismount control over its camera control, both on the gamepad's Y).
    void UpdateBindings()
    {
        var input = Host.Input;
        var map = ActionBindings.For(Host);
        Array.Clear(keyTaken);
        for (int i = bindings.Count - 1; i >= 0; i--)
        {
            var b = bindings[i];
            if (b.IsDestroyed) continue;
            var key = b.KeyIn(map);
            // A key taken away (rebound, or the slot emptied) lets go of what it held.
            bool held = key != Key.None && input.GetKey(key);
            bool down = key != Key.None && (input.GetKeyDown(key) || (held && !b.KeyWasDown));
            b.KeyWasDown = held;
            if (!b.HeldByKey && down && !keyTaken[(int)key] && b.Object.ActiveInHierarchy && (activeModal == null || IsUnder(b.Object, activeModal.Object)))
            {
                keyTaken[(int)key] = true;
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

    internal static bool IsUnder(SceneObject? hit, SceneObject target)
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
        bool clipped = obj.GetComponent<RectMask>() is { Enabled: true } && !rect.Contains(point);
        for (int i = clipped ? -1 : children.Count - 1; i >= 0; i--)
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
