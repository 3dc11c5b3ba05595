using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// Resolves the font names of a language record against a fixed set of fonts, for records read outside
/// a language package (the built-in language, the sample tables).
/// </summary>
public sealed class fontAssetReferences : IBundleReferences
{
    private readonly Dictionary<string, FontAsset> _byName;

    public fontAssetReferences(IEnumerable<FontAsset> fonts) =>
        _byName = fonts.ToDictionary(f => f.name, StringComparer.Ordinal);

    public object? Resolve(string name, Type type) =>
        type.IsAssignableFrom(typeof(FontAsset)) ? _byName.GetValueOrDefault(name) : null;

    public string NameOf(object value) =>
        value is FontAsset font && _byName.ContainsKey(font.name)
            ? font.name
            : throw new ArgumentException($"{value} is not one of the known fonts.", nameof(value));
}
