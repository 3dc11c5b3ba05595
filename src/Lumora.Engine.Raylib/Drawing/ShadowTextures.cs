/*
 * Builds a shadow's pixels on the CPU at the first request for a size, uploads them, and answers
 * later requests from the dictionary. Textures stay on the card until Dispose, which needs the
 * graphics context still open.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Lumora.Engine.Raylib;

/// <summary>Blurred nine-slice textures, made once per whole-pixel radius and blur; a UI uses only a few.</summary>
internal sealed class ShadowTextures : IDisposable
{
    private readonly Dictionary<(int radius, int blur), (ShadowShape shape, RlTexture gpu)> _made = new();

    public (ShadowShape shape, RlTexture gpu) Get(float radius, float blur)
    {
        // Nearby sizes share a texture: radius 7.6 and blur 12.3 give (8, 12). Halves round to
        // even, so 2.5 becomes 2.
        var key = ((int)MathF.Round(radius), (int)MathF.Round(blur));
        if (_made.TryGetValue(key, out var found)) return found;
        var shape = new ShadowShape(key.Item1, key.Item2);
        var gpu = Upload(shape);
        _made[key] = (shape, gpu);
        return (shape, gpu);
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in _made.Values) UnloadTexture(gpu);
        // Emptied so that a second Dispose cannot unload the same ids again.
        _made.Clear();
    }

    private static unsafe RlTexture Upload(ShadowShape shape)
    {
        var rgba = shape.ToRgba();
        fixed (byte* data = rgba)
        {
            uint id = Rlgl.LoadTexture(data, shape.size, shape.size, PixelFormat.UncompressedR8G8B8A8, 1);
            var gpu = new RlTexture { Id = id, Width = shape.size, Height = shape.size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            SetTextureFilter(gpu, TextureFilter.Bilinear);
            // Clamping keeps bilinear samples at the border from blending in the opposite edge.
            SetTextureWrap(gpu, TextureWrap.Clamp);
            return gpu;
        }
    }
}
