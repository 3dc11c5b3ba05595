namespace Lumora.Engine.Ui;

/// <summary>
/// The world's rasterized texts, shared by elements showing the same text the same way and dropped
/// when unused for a while: past <see cref="Capacity"/> texts or <see cref="MaxPixelBytes"/> of pixels
/// (a few long texts weigh more than many short ones), the older half goes.
/// </summary>
public sealed class TextTextureCache
{
    public const int Capacity = 2048;
    public const long MaxPixelBytes = 32L * 1024 * 1024;

    private readonly Dictionary<TextRasterKey, (TextTexture texture, long lastUsed)> _entries = new();
    private long _clock;

    public int count => _entries.Count;

    /// <summary>The pixels the cached texts hold in memory (their copies on the graphics card come on top).</summary>
    public long pixelBytes { get; private set; }

    public static TextTextureCache Of(World world) => world.data.Get<TextTextureCache>();

    public void Clear()
    {
        _entries.Clear();
        pixelBytes = 0;
    }

    internal TextTexture GetOrAdd(in TextRasterKey key, Func<TextTexture> make)
    {
        _clock++;
        if (_entries.TryGetValue(key, out var entry))
        {
            _entries[key] = (entry.texture, _clock);
            return entry.texture;
        }
        if (_entries.Count >= Capacity) TrimOldestHalf();
        var made = make();
        _entries[key] = (made, _clock);
        pixelBytes += made.texture.pixels.Length;
        // The text just made is the newest, so it stays.
        if (pixelBytes > MaxPixelBytes) TrimOldestHalf();
        return made;
    }

    private void TrimOldestHalf()
    {
        foreach (var old in _entries.OrderBy(e => e.Value.lastUsed).Take(_entries.Count / 2).Select(e => e.Key).ToList())
        {
            pixelBytes -= _entries[old].texture.texture.pixels.Length;
            _entries.Remove(old);
        }
    }
}
