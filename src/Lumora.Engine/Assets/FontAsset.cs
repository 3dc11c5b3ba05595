namespace Lumora.Engine;

/// <summary>A TrueType font; the text renderer builds its typeface from <see cref="data"/> once.</summary>
public sealed class FontAsset : Asset
{
    public FontAsset(string name, byte[] data)
    {
        this.name = name;
        this.data = data;
    }

    /// <summary>The TTF file's bytes.</summary>
    public byte[] data { get; }
}
