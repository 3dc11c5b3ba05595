using System.Buffers;
using System.Runtime.CompilerServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Lumora.Engine.Raylib;

/// <summary>
/// Graphics-card copies of engine textures, found by object identity. A texture is uploaded on first
/// draw and again when its version changes; the copy of a texture that was collected is freed on the
/// next sweep, so text textures that scroll away do not pile up on the card.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private const int SweepInterval = 120;

    private sealed class Entry
    {
        public RlTexture gpu;
        public int version;
        public bool bilinear;
    }

    private readonly ConditionalWeakTable<Texture2D, Entry> _byTexture = new();
    private readonly List<(WeakReference<Texture2D> owner, Entry entry)> _all = new();
    private int _framesSinceSweep;

    public int count => _all.Count;

    public RlTexture Get(Texture2D texture)
    {
        if (_byTexture.TryGetValue(texture, out var entry))
        {
            if (entry.version != texture.version) Upload(texture, entry);
        }
        else
        {
            entry = new Entry();
            Upload(texture, entry);
            _byTexture.Add(texture, entry);
            _all.Add((new WeakReference<Texture2D>(texture), entry));
        }
        if (entry.bilinear != texture.bilinear) SetFilter(entry, texture.bilinear);
        return entry.gpu;
    }

    /// <summary>Called once a frame; every so often frees the copies of collected textures.</summary>
    public void EndFrame()
    {
        if (++_framesSinceSweep < SweepInterval) return;
        Sweep();
    }

    public void Sweep()
    {
        _framesSinceSweep = 0;
        _all.RemoveAll(item =>
        {
            if (item.owner.TryGetTarget(out _)) return false;
            UnloadTexture(item.entry.gpu);
            return true;
        });
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _all) UnloadTexture(entry.gpu);
        _all.Clear();
        _byTexture.Clear();
    }

    private static unsafe void Upload(Texture2D texture, Entry entry)
    {
        int w = Math.Max(1, texture.width), h = Math.Max(1, texture.height);
        int size = w * h * 4;
        var buffer = ArrayPool<byte>.Shared.Rent(size);
        try
        {
            var target = buffer.AsSpan(0, size);
            if (texture.pixels.Length >= size) Premultiplied.Convert(texture.pixels.AsSpan(0, size), target);
            else target.Clear();
            fixed (byte* data = buffer)
            {
                if (entry.gpu.Id != 0 && entry.gpu.Width == w && entry.gpu.Height == h)
                {
                    UpdateTexture(entry.gpu, data);
                }
                else
                {
                    if (entry.gpu.Id != 0) UnloadTexture(entry.gpu);
                    uint id = Rlgl.LoadTexture(data, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
                    entry.gpu = new RlTexture { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    SetFilter(entry, texture.bilinear);
                    SetTextureWrap(entry.gpu, TextureWrap.Clamp);
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        entry.version = texture.version;
    }

    private static void SetFilter(Entry entry, bool bilinear)
    {
        SetTextureFilter(entry.gpu, bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        entry.bilinear = bilinear;
    }
}
