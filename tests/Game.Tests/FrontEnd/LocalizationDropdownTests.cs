/*
 * Checks that LocalizationDropdown appends the languages to a dropdown and keeps list and language
 * in step. Start may store a language code, then loads a dropdown that already holds the options
 * in before. A language's place in the list is its own index plus the number of those earlier
 * options.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.FrontEnd;

public class LocalizationDropdownTests
{
    static (FrontEndRig Rig, Dropdown List) Start(string? stored, params string[] before)
    {
        var rig = new FrontEndRig();
        // Stored before the scene loads, so that the dropdown finds the language when it starts.
        if (stored != null) rig.Host.Prefs.SetString(Localization.LanguageKey, stored);
        Dropdown list = null!;
        rig.Load(s =>
        {
            var canvas = Ui.Canvas(s, "Configuracoes", navigable: true);
            list = Ui.Dropdown(canvas, "Idioma", Placement.At(Anchor.TopLeft, 0, 0, 300, 60), before, 0, UiTheme.Button);
            list.Object.AddComponent<LocalizationDropdown>().m_Languages = new LocalizedText("Português", "Inglês", "Espanhol");
        });
        return (rig, list);
    }

    [Fact]
    public void The_languages_are_appended_in_the_kits_order_and_the_current_one_is_chosen()
    {
        var (_, list) = Start("es", "Escolha", "—");
        Assert.Equal(["Escolha", "—", "Português", "Inglês", "Espanhol"], list.Options);
        // Spanish is language 2 and two options stand before it, so 2 + 2 = 4.
        Assert.Equal(4, list.Value);
    }

    [Fact]
    public void A_choice_sets_the_language_at_its_index_less_the_options_that_were_there()
    {
        var (rig, list) = Start(null, "Escolha", "—");
        // 3 less the two earlier options is language 1, English.
        list.Value = 3;
        Assert.Equal("en", Localization.For(rig.Host).CurrentLanguage.Code);
        Assert.Equal("en", rig.Host.Prefs.GetString(Localization.LanguageKey));
        // 0 less 2 is below the first language, so the choice is refused with a warning and
        // English stays.
        list.Value = 0;
        Assert.Equal("en", Localization.For(rig.Host).CurrentLanguage.Code);
        Assert.True(rig.Log.Contains(LogLevel.Warning, "não é um idioma"));
    }

    [Fact]
    public void Opening_on_the_language_in_use_writes_nothing()
    {
        var (rig, list) = Start("pt-BR");
        Assert.Equal(0, list.Value);
        Assert.False(rig.Host.Prefs.HasPendingWrites);
    }
}
