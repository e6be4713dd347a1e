namespace Asfalto.Engine;

/// <summary>
/// A text written once per language (a language list's names, a label of a string table). A language it has
/// no text for reads as its first language's text, so a missing translation shows the original, never nothing.
/// </summary>
public sealed class LocalizedText
{
    readonly string[] texts;

    /// <param name="texts">The text in each of <see cref="Localization.Languages"/>, in their order; fewer fall back to the first.</param>
    public LocalizedText(params string[] texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (texts.Length == 0) throw new ArgumentException("a localized text needs at least its first language's text", nameof(texts));
        this.texts = texts;
    }

    /// <summary>The text in the language at <paramref name="languageIndex"/> of <see cref="Localization.Languages"/>.</summary>
    public string GetText(int languageIndex) =>
        languageIndex >= 0 && languageIndex < texts.Length && texts[languageIndex] is { Length: > 0 } t ? t : texts[0];

    /// <summary>The text in <paramref name="language"/>; a language the kit does not know reads as the first.</summary>
    public string GetText(Language language) => GetText(Localization.IndexOf(language));
}
