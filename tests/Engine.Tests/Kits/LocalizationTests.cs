/*
 * Checks the choice of language and the lookup of interface texts. Localization.For gives the kit
 * of a host, which reads its starting language from the host's preferences, so a stored code has
 * to be written before that call. Changing the language stores the new code, raises Changed and
 * rewrites the bound labels. Missing keys, unknown languages and incomplete texts fall back to
 * something readable.
 */
using Kit = Asfalto.Engine.Ui;
namespace Asfalto.Engine.Tests.Kits;

public class LocalizationTests
{
    /// <summary>
    /// The sink is attached before a test calls Localization.For, so a warning logged while the
    /// stored language is read is captured.
    /// </summary>
    static (Host Host, MemoryLogSink Log) NewHost(PreferenceStore? prefs = null)
    {
        var host = new Host(prefs ?? PreferenceStore.InMemory());
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        return (host, log);
    }

    [Fact]
    public void The_kit_offers_three_languages_in_order_and_starts_in_portuguese()
    {
        var (host, _) = NewHost();
        var kit = Localization.For(host);
        Assert.Equal(["pt-BR", "en", "es"], kit.AvailableLanguages.Select(l => l.Code));
        Assert.Equal(["Português do Brasil", "English", "Español"], kit.AvailableLanguages.Select(l => l.Name));
        Assert.Equal("pt-BR", kit.CurrentLanguage.Code);
        Assert.Equal("Jogar", kit.Get("menu.jogar"));
    }

    // stored code, language in use, warning logged
    [Theory]
    [InlineData(null, "pt-BR", false)]
    [InlineData("en", "en", false)]
    [InlineData("es", "es", false)]
    [InlineData("fr", "pt-BR", true)]
    [InlineData("EN", "pt-BR", true)]
    public void The_stored_language_is_read_and_an_unknown_one_falls_back(string? stored, string expected, bool warned)
    {
        var prefs = PreferenceStore.InMemory();
        // Null leaves the preference unset, which gives Portuguese without a warning. "EN" does
        // warn, because codes are matched case-sensitively.
        if (stored != null) prefs.SetString(Localization.LanguageKey, stored);
        var (host, log) = NewHost(prefs);
        Assert.Equal(expected, Localization.For(host).CurrentLanguage.Code);
        Assert.Equal(warned, log.Contains(LogLevel.Warning, "Localization"));
    }

    [Fact]
    public void Setting_the_language_stores_it_and_rewrites_bound_labels_at_once()
    {
        var (host, _) = NewHost();
        TextLabel label = null!;
        host.LoadScene("T", s =>
        {
            var canvas = Kit.Canvas(s, "C");
            label = Kit.Label(canvas, "L", Placement.Fill, "?", UiTheme.Body);
            label.Object.AddComponent<LocalizedLabel>().Key = "menu.sair";
        });
        // No frame has run yet: the "?" given to the label is already replaced when LoadScene
        // returns.
        Assert.Equal("Sair", label.Text);
        var kit = Localization.For(host);
        int changes = 0;
        kit.Changed += () => changes++;

        // Index 1 is English and Languages[2] Spanish, in the order the kit offers them.
        Assert.True(kit.SetCurrentIndex(1));
        Assert.Equal("Quit", label.Text);
        Assert.Equal("en", host.Prefs.GetString(Localization.LanguageKey));
        Assert.True(kit.SetCurrentLanguage(Localization.Languages[2]));
        Assert.Equal("Salir", label.Text);
        Assert.Equal(2, changes);

        // With three languages, index 3 is one past the end. Both refusals return false and leave
        // Spanish in use.
        Assert.False(kit.SetCurrentIndex(3));
        Assert.False(kit.SetCurrentLanguage(new Language("de", "Deutsch")));
        Assert.Equal("es", kit.CurrentLanguage.Code);
    }

    [Fact]
    public void Every_interface_text_is_written_in_every_language()
    {
        // Texts and languages share one index, so the failure message can name the key and the
        // language code.
        foreach (var (key, text) in InterfaceStrings.Table)
            for (int i = 0; i < Localization.Languages.Count; i++)
                Assert.False(string.IsNullOrWhiteSpace(text.GetText(i)), $"{key} in {Localization.Languages[i].Code}");
    }

    [Fact]
    public void An_unknown_key_shows_itself_and_is_logged_once()
    {
        var (host, log) = NewHost();
        var kit = Localization.For(host);
        Assert.Equal("nada.aqui", kit.Get("nada.aqui"));
        Assert.Equal("nada.aqui", kit.Get("nada.aqui"));
        // Two lookups of the same missing key must leave a single log line.
        Assert.Single(log.Lines, e => e.Message.Contains("nada.aqui"));
    }

    [Fact]
    public void A_localized_text_missing_a_language_reads_as_its_first()
    {
        var text = new LocalizedText("Olá");
        // The text holds Portuguese alone, so both an index beyond its entries and a language
        // outside the list read "Olá".
        Assert.Equal("Olá", text.GetText(2));
        Assert.Equal("Olá", text.GetText(new Language("xx", "?")));
    }
}
