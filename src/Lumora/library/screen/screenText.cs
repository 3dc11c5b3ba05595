namespace Lumora2.library;

/// <summary>
/// The library's texts by kind and number: from the current language, or from the built-in English
/// table when the current record has no such text (no language loaded yet).
/// </summary>
public static class screenText
{
    private static readonly Lazy<languageData_SO> BuiltIn = new(defaultLanguageRecord.Create);

    public static string label(int index) => pick(l => l.labelTexts.Count > index ? l.getALabelText(index) : null);

    public static string message(int index) => pick(l => l.messageTexts.Count > index ? l.getAMessageText(index) : null);

    public static string button(int index) => pick(l => l.buttonTexts.Count > index ? l.getAButtonText(index) : null);

    public static string title(int index) => pick(l => l.titleTexts.Count > index ? l.getATitleText(index) : null);

    private static string pick(Func<languageData_SO, string?> text) =>
        text(localizationProvider.provide.getLanguage()) ?? text(BuiltIn.Value) ?? "";
}
