using Raylib_cs;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Lumora.Engine.Raylib;

/// <summary>
/// Graphics-card copies of the textures the draw list shows. A changed texture of the same size is
/// updated in place; text textures that scroll away are collected and their copies freed on a sweep,
/// so they do not pile up on the card.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private sealed class Copy
    {
        public RlTexture gpu;
        public bool bilinear;
    }

    // Pictures go up in bands of rows through this one buffer, so no picture-sized copy is made or kept
    // (a pooled buffer per picture size would stay with the pool after the upload).
    private const int BandBytes = 256 * 1024;
    private readonly byte[] _band = new byte[BandBytes];
    private readonly WeakGpuCache<Texture2D, Copy> _copies;

    public GpuTextures() =>
        _copies = new(texture => Upload(texture, new Copy()), texture => texture.version, copy => UnloadTexture(copy.gpu), Upload);

    public int count => _copies.count;

    public RlTexture Get(Texture2D texture)
    {
        var copy = _copies.Get(texture);
        if (copy.bilinear != texture.bilinear) SetFilter(copy, texture.bilinear);
        return copy.gpu;
    }

    /// <summary>Called once a frame; every so often frees the copies of collected textures.</summary>
    public void EndFrame() => _copies.EndFrame();

    public void Dispose() => _copies.Dispose();

    private unsafe Copy Upload(Texture2D texture, Copy copy)
    {
        int w = Math.Max(1, texture.width), h = Math.Max(1, texture.height);
        int rowBytes = w * 4;
        if (copy.gpu.Id == 0 || copy.gpu.Width != w || copy.gpu.Height != h)
        {
            if (copy.gpu.Id != 0) UnloadTexture(copy.gpu);
            uint id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            copy.gpu = new RlTexture { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            SetFilter(copy, texture.bilinear);
            SetTextureWrap(copy.gpu, TextureWrap.Clamp);
        }
        bool hasPixels = texture.pixels.Length >= rowBytes * h;
        int rowsPerBand = Math.Max(1, BandBytes / rowBytes);
        fixed (byte* band = _band)
        {
            for (int y = 0; y < h; y += rowsPerBand)
            {
                int rows = Math.Min(rowsPerBand, h - y);
                var target = _band.AsSpan(0, rows * rowBytes);
                if (hasPixels) Premultiplied.Convert(texture.pixels.AsSpan(y * rowBytes, rows * rowBytes), target);
                else target.Clear();
                Rlgl.UpdateTexture(copy.gpu.Id, 0, y, w, rows, PixelFormat.UncompressedR8G8B8A8, band);
            }
        }
        return copy;
    }

    private static void SetFilter(Copy copy, bool bilinear)
    {
        SetTextureFilter(copy.gpu, bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        copy.bilinear = bilinear;
    }
}
