namespace Asfalto.Engine;

/// <summary>
/// The localization kit of one host: the languages of the interface (Português do Brasil, English, Español, in
/// that order), the current one, and the texts of the interface's own labels in it (<see cref="InterfaceStrings"/>).
/// The current language is kept in the preference store under <see cref="LanguageKey"/> (the language code, a
/// string) and read when the kit is first used; an unknown stored code is logged and reads as Portuguese.
/// Setting the language rewrites every <see cref="LocalizedLabel"/> of the host at once and raises
/// <see cref="Changed"/>; nothing of the kit runs per frame.
/// </summary>
public sealed class Localization
{
    /// <summary>The kit's own preference key: the code of the current language.</summary>
    public const string LanguageKey = "Localization.CurrentLanguage";

    /// <summary>The interface's languages, in the kit's order; the first is the default.</summary>
    public static readonly IReadOnlyList<Language> Languages =
    [
        new("pt-BR", "Português do Brasil"),
        new("en", "English"),
        new("es", "Español"),
    ];

    readonly Host host;
    readonly List<LocalizedLabel> labels = new();
    readonly HashSet<string> missingLogged = new();
    int current;

    Localization(Host host)
    {
        this.host = host;
        string code = host.Prefs.GetString(LanguageKey, Languages[0].Code);
        int index = IndexOfCode(code);
        if (index < 0)
        {
            host.Log.Warning($"Localization: the stored language \"{code}\" is not one of {string.Join(", ", Codes())}; using {Languages[0].Name}");
            index = 0;
        }
        current = index;
    }

    /// <summary>The kit of <paramref name="host"/>, made (and the stored language read) on first use.</summary>
    public static Localization For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var kit = host.GetSystem<Localization>();
        if (kit == null)
        {
            kit = new Localization(host);
            host.AddSystem(kit);
        }
        return kit;
    }

    /// <summary>The languages the kit offers (the settings' list), in order.</summary>
    public IReadOnlyList<Language> AvailableLanguages => Languages;

    /// <summary>The current language.</summary>
    public Language CurrentLanguage => Languages[current];

    /// <summary>The current language's position in <see cref="Languages"/>.</summary>
    public int CurrentIndex => current;

    /// <summary>Raised after the language changed and the bound labels were rewritten.</summary>
    public event Action? Changed;

    /// <summary>
    /// Makes <paramref name="language"/> current, stores its code and rewrites the bound labels. A language the
    /// kit does not offer is refused with a warning and nothing changes.
    /// </summary>
    public bool SetCurrentLanguage(Language? language)
    {
        int index = language == null ? -1 : IndexOf(language);
        if (index < 0)
        {
            host.Log.Warning($"Localization: \"{language?.Name ?? "(none)"}\" is not an available language; staying with {CurrentLanguage.Name}");
            return false;
        }
        return SetCurrentIndex(index);
    }

    /// <summary>Makes the language at <paramref name="index"/> of <see cref="Languages"/> current (see <see cref="SetCurrentLanguage"/>).</summary>
    public bool SetCurrentIndex(int index)
    {
        if (index < 0 || index >= Languages.Count)
        {
            host.Log.Warning($"Localization: there is no language {index} (0..{Languages.Count - 1}); staying with {CurrentLanguage.Name}");
            return false;
        }
        // Choosing the language in use again writes nothing new.
        if (index == current && host.Prefs.GetString(LanguageKey, "") == Languages[index].Code) return true;
        host.Prefs.SetString(LanguageKey, Languages[index].Code);
        if (index == current) return true;
        current = index;
        for (int i = labels.Count - 1; i >= 0; i--)
        {
            if (labels[i].IsDestroyed) labels.RemoveAt(i);
            else labels[i].Refresh(this);
        }
        Changed?.Invoke();
        return true;
    }

    /// <summary>The text of string table <paramref name="key"/> in the current language; an unknown key reads as itself (logged once).</summary>
    public string Get(string key)
    {
        if (InterfaceStrings.Table.TryGetValue(key, out var text)) return text.GetText(current);
        if (missingLogged.Add(key)) host.Log.Warning($"Localization: no text for \"{key}\"");
        return key;
    }

    /// <summary>The position of <paramref name="language"/> in <see cref="Languages"/> (by code), or -1.</summary>
    public static int IndexOf(Language language) => IndexOfCode(language.Code);

    static int IndexOfCode(string code)
    {
        for (int i = 0; i < Languages.Count; i++)
            if (string.Equals(Languages[i].Code, code, StringComparison.Ordinal)) return i;
        return -1;
    }

    static IEnumerable<string> Codes()
    {
        foreach (var l in Languages) yield return l.Code;
    }

    internal void Register(LocalizedLabel label)
    {
        if (!labels.Contains(label)) labels.Add(label);
    }

    internal void Unregister(LocalizedLabel label) => labels.Remove(label);
}
