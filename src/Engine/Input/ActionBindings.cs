namespace Asfalto.Engine;

/// <summary>
/// The map from the game's named actions to keys, one host's: every riding and on-foot action
/// (<see cref="Actions"/>) with <see cref="SlotCount"/> slots (a key, another key, a gamepad button), read by
/// the HUD's <see cref="KeyButtonBinding"/>s and by any behaviour that reads keys
/// (<c>ActionBindings.For(Host).IsHeld("Correr")</c>). A binding is stored when it is changed, under
/// <c>"Tecla." + action + "." + slot</c> (the key's name, or "" for a slot left empty); an absent key reads as
/// the default, a stored name that is no key is logged and reads as the default. Two actions of one group on
/// the same key are a conflict: allowed, and reported by <see cref="ConflictsOf"/> so a screen can show it.
/// Reading a binding or a key state allocates nothing.
/// </summary>
public sealed class ActionBindings
{
    /// <summary>Slots per action: 0 the key, 1 another key, 2 a gamepad button.</summary>
    public const int SlotCount = 3;

    /// <summary>The start of every binding's preference key.</summary>
    public const string KeyPrefix = "Tecla.";

    // Action names, as readers ask for them.
    public const string Acelerar = "Acelerar";
    public const string Frear = "Frear";
    public const string Esquerda = "Esquerda";
    public const string Direita = "Direita";
    public const string Empinar = "Empinar";
    public const string LevantarTraseira = "LevantarTraseira";
    public const string Camera = "Camera";
    public const string Recuperar = "Recuperar";
    public const string Buzina = "Buzina";
    public const string Pisca = "Pisca";
    public const string Farol = "Farol";
    public const string Manobra1 = "Manobra1";
    public const string Manobra2 = "Manobra2";
    public const string Manobra3 = "Manobra3";
    public const string Manobra4 = "Manobra4";
    public const string Manobra5 = "Manobra5";
    public const string AndarFrente = "AndarFrente";
    public const string AndarTras = "AndarTras";
    public const string AndarEsquerda = "AndarEsquerda";
    public const string AndarDireita = "AndarDireita";
    public const string Correr = "Correr";
    public const string Pular = "Pular";
    public const string EntrarSair = "EntrarSair";
    public const string Usar = "Usar";

    /// <summary>Every action with its default keys, riding first, then on foot.</summary>
    public static readonly IReadOnlyList<InputAction> Actions =
    [
        new(Acelerar, ActionGroup.Riding, Key.W, Key.UpArrow, Key.GamepadRightTrigger),
        new(Frear, ActionGroup.Riding, Key.S, Key.DownArrow, Key.GamepadLeftTrigger),
        new(Esquerda, ActionGroup.Riding, Key.A, Key.LeftArrow, Key.GamepadLeft),
        new(Direita, ActionGroup.Riding, Key.D, Key.RightArrow, Key.GamepadRight),
        new(Empinar, ActionGroup.Riding, Key.Space, Key.None, Key.GamepadA),
        new(LevantarTraseira, ActionGroup.Riding, Key.LeftShift, Key.RightShift, Key.GamepadX),
        new(Camera, ActionGroup.Riding, Key.C, Key.None, Key.GamepadY),
        new(Recuperar, ActionGroup.Riding, Key.Backspace, Key.None, Key.GamepadBack),
        new(Buzina, ActionGroup.Riding, Key.H, Key.None, Key.GamepadLeftStick),
        new(Pisca, ActionGroup.Riding, Key.Q, Key.None, Key.GamepadLeftShoulder),
        new(Farol, ActionGroup.Riding, Key.L, Key.None, Key.GamepadRightShoulder),
        new(Manobra1, ActionGroup.Riding, Key.Alpha1, Key.None, Key.None),
        new(Manobra2, ActionGroup.Riding, Key.Alpha2, Key.None, Key.None),
        new(Manobra3, ActionGroup.Riding, Key.Alpha3, Key.None, Key.None),
        new(Manobra4, ActionGroup.Riding, Key.Alpha4, Key.None, Key.None),
        new(Manobra5, ActionGroup.Riding, Key.Alpha5, Key.None, Key.None),
        new(AndarFrente, ActionGroup.OnFoot, Key.W, Key.UpArrow, Key.GamepadUp),
        new(AndarTras, ActionGroup.OnFoot, Key.S, Key.DownArrow, Key.GamepadDown),
        new(AndarEsquerda, ActionGroup.OnFoot, Key.A, Key.LeftArrow, Key.GamepadLeft),
        new(AndarDireita, ActionGroup.OnFoot, Key.D, Key.RightArrow, Key.GamepadRight),
        new(Correr, ActionGroup.OnFoot, Key.LeftShift, Key.None, Key.GamepadLeftStick),
        new(Pular, ActionGroup.OnFoot, Key.Space, Key.None, Key.GamepadA),
        new(EntrarSair, ActionGroup.OnFoot, Key.E, Key.None, Key.GamepadY),
        new(Usar, ActionGroup.OnFoot, Key.F, Key.None, Key.GamepadX),
    ];

    /// <summary>
    /// Keys no action may take: Esc and the gamepad's Start pause the ride and go back on menus, F3, F9 and F11
    /// belong to the window (frame rate, screenshot, full screen).
    /// </summary>
    public static readonly IReadOnlyList<Key> Reserved = [Key.Escape, Key.GamepadStart, Key.F3, Key.F9, Key.F11];

    static readonly Dictionary<string, int> indexByName = BuildIndex();

    readonly Host host;
    readonly Key[] keys = new Key[Actions.Count * SlotCount];

    ActionBindings(Host host)
    {
        this.host = host;
        for (int a = 0; a < Actions.Count; a++)
            for (int s = 0; s < SlotCount; s++)
                keys[a * SlotCount + s] = Load(a, s);
    }

    /// <summary>The bindings of <paramref name="host"/>, read from its store on first use.</summary>
    public static ActionBindings For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var map = host.GetSystem<ActionBindings>();
        if (map == null)
        {
            map = new ActionBindings(host);
            host.AddSystem(map);
        }
        return map;
    }

    /// <summary>Counts changes of any binding, so a screen can tell when to redraw its list.</summary>
    public int Version { get; private set; }

    /// <summary>The position of action <paramref name="name"/> in <see cref="Actions"/>, or -1.</summary>
    public static int IndexOf(string? name) => name != null && indexByName.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The preference key of one binding.</summary>
    public static string PreferenceKey(string action, int slot) => KeyPrefix + action + "." + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whether <paramref name="key"/> is kept out of the bindings (<see cref="Reserved"/>).</summary>
    public static bool IsReserved(Key key)
    {
        for (int i = 0; i < Reserved.Count; i++)
            if (Reserved[i] == key) return true;
        return false;
    }

    /// <summary>The key in <paramref name="slot"/> of action number <paramref name="action"/>; <see cref="Key.None"/> for an empty slot or an unknown action.</summary>
    public Key KeyOf(int action, int slot) =>
        action >= 0 && action < Actions.Count && slot >= 0 && slot < SlotCount ? keys[action * SlotCount + slot] : Key.None;

    /// <summary>The key in <paramref name="slot"/> of the action named <paramref name="action"/>.</summary>
    public Key KeyOf(string action, int slot) => KeyOf(IndexOf(action), slot);

    /// <summary>True while any key of the action is held (an unknown name is logged once and reads false).</summary>
    public bool IsHeld(string action) => Any(Resolve(action), 0);

    /// <summary>True in the frame a key of the action went down.</summary>
    public bool WasPressed(string action) => Any(Resolve(action), 1);

    /// <summary>True in the frame a key of the action came up.</summary>
    public bool WasReleased(string action) => Any(Resolve(action), 2);

    /// <summary>-1, 0 or 1 from two actions held (<paramref name="negative"/> and <paramref name="positive"/>, such as "AndarEsquerda" and "AndarDireita").</summary>
    public float Axis(string negative, string positive) => (IsHeld(positive) ? 1f : 0f) - (IsHeld(negative) ? 1f : 0f);

    bool Any(int action, int what)
    {
        if (action < 0) return false;
        var input = host.Input;
        for (int s = 0; s < SlotCount; s++)
        {
            var key = keys[action * SlotCount + s];
            if (key == Key.None) continue;
            bool on = what switch { 0 => input.GetKey(key), 1 => input.GetKeyDown(key), _ => input.GetKeyUp(key) };
            if (on) return true;
        }
        return false;
    }

    readonly HashSet<string> unknownLogged = new();

    int Resolve(string action)
    {
        int i = IndexOf(action);
        if (i < 0 && unknownLogged.Add(action ?? "")) host.Log.Warning($"ActionBindings: no action is named \"{action}\"; the actions are {string.Join(", ", Names())}");
        return i;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="slot"/> of <paramref name="action"/> and stores it
    /// (<see cref="Key.None"/> empties the slot). A reserved key, an unknown action or slot is refused with a
    /// warning and nothing changes. A key already in another slot of the same action moves here.
    /// </summary>
    public bool Rebind(string action, int slot, Key key)
    {
        int a = IndexOf(action);
        if (a < 0 || slot < 0 || slot >= SlotCount)
        {
            host.Log.Warning($"ActionBindings: cannot bind \"{action}\" slot {slot}: no such action or slot");
            return false;
        }
        if (IsReserved(key))
        {
            host.Log.Warning($"ActionBindings: {key} is kept for the game and the window; \"{action}\" keeps {keys[a * SlotCount + slot]}");
            return false;
        }
        if (key != Key.None)
            for (int s = 0; s < SlotCount; s++)
                if (s != slot && keys[a * SlotCount + s] == key) Set(a, s, Key.None);
        Set(a, slot, key);
        return true;
    }

    /// <summary>Puts every action back on its default keys and stores them.</summary>
    public void ResetToDefaults()
    {
        for (int a = 0; a < Actions.Count; a++)
            for (int s = 0; s < SlotCount; s++)
                Set(a, s, Actions[a].Default(s));
    }

    /// <summary>
    /// The other bindings of the same group on the key in <paramref name="slot"/> of <paramref name="action"/>,
    /// as (action number, slot); none for an empty slot.
    /// </summary>
    public List<(int Action, int Slot)> ConflictsOf(string action, int slot)
    {
        var result = new List<(int, int)>();
        int a = IndexOf(action);
        var key = KeyOf(a, slot);
        if (key == Key.None) return result;
        var group = Actions[a].Group;
        for (int other = 0; other < Actions.Count; other++)
        {
            if (other == a || Actions[other].Group != group) continue;
            for (int s = 0; s < SlotCount; s++)
                if (keys[other * SlotCount + s] == key) result.Add((other, s));
        }
        return result;
    }

    void Set(int action, int slot, Key key)
    {
        keys[action * SlotCount + slot] = key;
        host.Prefs.SetString(PreferenceKey(Actions[action].Name, slot), key == Key.None ? "" : key.ToString());
        Version++;
    }

    Key Load(int action, int slot)
    {
        var def = Actions[action];
        string prefKey = PreferenceKey(def.Name, slot);
        if (!host.Prefs.HasKey(prefKey)) return def.Default(slot);
        string name = host.Prefs.GetString(prefKey, "\0");
        if (name.Length == 0) return Key.None;
        if (KeyNames.TryParse(name, out var key) && Enum.IsDefined(key) && !name.Contains(',') && !IsReserved(key)) return key;
        host.Log.Warning($"ActionBindings: \"{prefKey}\" holds \"{name}\", which is no key for an action; using {def.Default(slot)}");
        return def.Default(slot);
    }

    static Dictionary<string, int> BuildIndex()
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < Actions.Count; i++) d.Add(Actions[i].Name, i);
        return d;
    }

    static IEnumerable<string> Names()
    {
        foreach (var a in Actions) yield return a.Name;
    }
}
