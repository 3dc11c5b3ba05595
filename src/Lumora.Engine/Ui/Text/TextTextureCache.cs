namespace Lumora.Engine.Ui;

/// <summary>
/// The world's rasterized texts, shared by elements showing the same text the same way and dropped
/// when unused for a while.
/// </summary>
public sealed class TextTextureCache
{
    private const int Capacity = 2048;
    private readonly Dictionary<TextRasterKey, (TextTexture texture, long lastUsed)> _entries = new();
    private long _clock;

    public int count => _entries.Count;

    /// <summary>The pixels the cached texts hold in memory (their copies on the graphics card come on top).</summary>
    public long pixelBytes
    {
        get
        {
            long bytes = 0;
            foreach (var (texture, _) in _entries.Values) bytes += texture.texture.pixels.Length;
            return bytes;
        }
    }

    public static TextTextureCache Of(World world) => world.data.Get<TextTextureCache>();

    public void Clear() => _entries.Clear();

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
        return made;
    }

    private void TrimOldestHalf()
    {
        foreach (var old in _entries.OrderBy(e => e.Value.lastUsed).Take(_entries.Count / 2).Select(e => e.Key).ToList())
            _entries.Remove(old);
    }
}
