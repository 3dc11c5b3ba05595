using System.Buffers;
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

    private readonly WeakGpuCache<Texture2D, Copy> _copies =
        new(texture => Upload(texture, new Copy()), texture => texture.version, copy => UnloadTexture(copy.gpu), Upload);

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

    private static unsafe Copy Upload(Texture2D texture, Copy copy)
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
                if (copy.gpu.Id != 0 && copy.gpu.Width == w && copy.gpu.Height == h)
                {
                    UpdateTexture(copy.gpu, data);
                }
                else
                {
                    if (copy.gpu.Id != 0) UnloadTexture(copy.gpu);
                    uint id = Rlgl.LoadTexture(data, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
                    copy.gpu = new RlTexture { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    SetFilter(copy, texture.bilinear);
                    SetTextureWrap(copy.gpu, TextureWrap.Clamp);
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        return copy;
    }

    private static void SetFilter(Copy copy, bool bilinear)
    {
        SetTextureFilter(copy.gpu, bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        copy.bilinear = bilinear;
    }
}
