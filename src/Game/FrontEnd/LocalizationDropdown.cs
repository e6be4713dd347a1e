using System.Collections.Generic;
using Asfalto.Engine;

// The language list of the settings screen: one option per language of the localization kit, named by
// m_Languages in that language, appended after any options the dropdown already had; choosing one makes its
// language current (an option that was there before is no language and changes nothing). It opens on the
// current language; were that missing from the list, on the first language.
public class LocalizationDropdown : Behaviour
{
    public LocalizedText m_Languages = null!;

    Dropdown dropdown = null!;
    int firstLanguageOption;

    protected override void Start()
    {
        var kit = Localization.For(Host);
        var languages = kit.AvailableLanguages;
        var names = new List<string>(languages.Count);
        for (int i = 0; i < languages.Count; i++) names.Add(m_Languages.GetText(languages[i]));

        dropdown = GetComponent<Dropdown>()!;
        // The options already there come first; the language of option k is language k minus their number.
        firstLanguageOption = dropdown.Options.Count;
        dropdown.AddOptions(names);
        dropdown.OnValueChanged.AddListener(Escolher);

        int current = IndexOf(languages, kit.CurrentLanguage);
        dropdown.Value = firstLanguageOption + (current < 0 ? 0 : current);
    }

    void Escolher(int value)
    {
        var kit = Localization.For(Host);
        int index = value - firstLanguageOption;
        if (index < 0 || index >= kit.AvailableLanguages.Count)
        {
            Log.Warning($"LocalizationDropdown: a opção {value} não é um idioma; o idioma fica {kit.CurrentLanguage.Name}");
            return;
        }
        kit.SetCurrentLanguage(kit.AvailableLanguages[index]);
    }

    static int IndexOf(IReadOnlyList<Language> languages, Language language)
    {
        for (int i = 0; i < languages.Count; i++)
            if (languages[i].Code == language.Code) return i;
        return -1;
    }
}
