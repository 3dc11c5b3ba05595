using System.Collections.Concurrent;

namespace Lumora.Engine.Ui;

/// <summary>
/// Application-wide text settings: the default font (set at start from the embedded font, else the
/// system DejaVu Sans) and the fonts that rich text can switch to by name ("&lt;font=English&gt;").
/// </summary>
public static class TextSettings
{
    private const string SystemFontFolder = "/usr/share/fonts/truetype/dejavu/";
    private static readonly ConcurrentDictionary<string, FontAsset> Named = new(StringComparer.OrdinalIgnoreCase);
    private static readonly ConcurrentDictionary<FontAsset, FontAsset> BoldVariants = new();
    private static readonly Lazy<FontAsset> SystemRegular = new(() => LoadSystemFont("DejaVuSans.ttf"));
    private static FontAsset? _default;

    /// <summary>The font of every text without its own; falls back to the system DejaVu Sans.</summary>
    public static FontAsset defaultFont
    {
        get => _default ?? SystemRegular.Value;
        set => _default = value;
    }

    public static void RegisterFont(string name, FontAsset font) => Named[name] = font;

    public static FontAsset? FindFont(string name) => Named.TryGetValue(name, out var f) ? f : null;

    /// <summary>A true bold face used for <see cref="FontStyles.Bold"/>; fonts without one are emboldened.</summary>
    public static void RegisterBoldVariant(FontAsset regular, FontAsset bold) => BoldVariants[regular] = bold;

    internal static FontAsset? BoldVariantOf(FontAsset regular)
    {
        if (BoldVariants.TryGetValue(regular, out var bold)) return bold;
        if (ReferenceEquals(regular, SystemRegular.Value) && File.Exists(SystemFontFolder + "DejaVuSans-Bold.ttf"))
            return BoldVariants.GetOrAdd(regular, _ => LoadSystemFont("DejaVuSans-Bold.ttf"));
        return null;
    }

    private static FontAsset LoadSystemFont(string file)
    {
        var path = SystemFontFolder + file;
        if (!File.Exists(path))
            throw new InvalidOperationException($"No default font: set TextSettings.defaultFont or install {path}.");
        return new FontAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(path));
    }
}
