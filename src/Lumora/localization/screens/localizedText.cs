using Lumora.Engine.Ui;

namespace Lumora2;

public enum textKind { title, message, button, label, body }

/// <summary>
/// A screen text in the current language: the record gives the words, the face and the direction; the
/// screen keeps its own sizes and colours. Texts laid out from the start edge use natural alignment,
/// so they turn round by themselves in right-to-left languages.
/// </summary>
public static class localizedText
{
    private static readonly Lazy<languageData_SO> BuiltIn = new(defaultLanguageRecord.Create);

    /// <summary>The current language's text, or the built-in English one when the current record has none.</summary>
    public static string current(textKind kind, int index) => orBuiltIn(localizationProvider.provide.getLanguage(), kind, index);

    /// <summary>The record's text, or the built-in English one where the record has none (a package stored before the text existed).</summary>
    public static string orBuiltIn(languageData_SO language, textKind kind, int index) => of(language, kind, index) ?? builtIn(kind, index);

    /// <summary>The built-in English text, shown until a screen is localized.</summary>
    public static string builtIn(textKind kind, int index) => of(BuiltIn.Value, kind, index) ?? "";

    public static void apply(Text? label, languageData_SO language, int font, string? text = null)
    {
        if (label is null) return;
        if (text is not null) label.text = text;
        if (font < language.fontList.Count && language.getAFont(font).font is { } face) label.font = face;
        label.isRightToLeftText = language.rightToLeft;
    }

    /// <summary>The text of a kind and index, or null when the record has none (no language loaded yet).</summary>
    public static string? of(languageData_SO language, textKind kind, int index)
    {
        var list = kind switch
        {
            textKind.title => language.titleTexts,
            textKind.message => language.messageTexts,
            textKind.button => language.buttonTexts,
            textKind.label => language.labelTexts,
            _ => language.bodyTexts,
        };
        return index < list.Count ? list[index].localizedPhrase : null;
    }
}

/// <summary>One text element of a screen with its font slot and, unless its text comes from data, its text.</summary>
public sealed record textSlot(Text label, int font, textKind kind = textKind.label, int index = -1)
{
    public void apply(languageData_SO language) =>
        localizedText.apply(label, language, font, index < 0 ? null : localizedText.of(language, kind, index));
}
