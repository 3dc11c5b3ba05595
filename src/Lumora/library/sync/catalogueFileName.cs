using Lumora.Engine;

namespace Lumora2.library;

/// <summary>
/// File names the service gives for pictures: used on the device only when they are a plain name, so a
/// catalogue entry can never make the app write or read outside its picture folder.
/// </summary>
public static class catalogueFileName
{
    public static bool isPlain(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && name != "." && !name.Contains("..", StringComparison.Ordinal)
        && name.IndexOfAny(['/', '\\', ':', '\0']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    /// <summary>The name when it is plain; otherwise logs why the entry's file is skipped and answers null.</summary>
    public static string? checkedName(string? name, string entryTitle)
    {
        if (isPlain(name)) return name;
        Log.Warn($"{entryTitle}: the picture name \"{name}\" is not a plain file name; its picture is skipped");
        return null;
    }
}
