namespace Lumora2.library;

/// <summary>The library's texts by kind and number, as <see cref="localizedText.current"/> gives them.</summary>
public static class screenText
{
    public static string label(int index) => localizedText.current(textKind.label, index);

    public static string message(int index) => localizedText.current(textKind.message, index);

    public static string button(int index) => localizedText.current(textKind.button, index);

    public static string title(int index) => localizedText.current(textKind.title, index);
}
