/*
 * Hands out a cached render target through Get for the renderer to draw into, after which ReadBack
 * downloads it to CPU memory; EndFrame must run each frame so that targets of collected textures
 * get swept.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineRenderTexture = Lumora.Engine.Scene3D.RenderTexture;

namespace Lumora.Engine.Raylib.Scene3D;

/// <summary>The Raylib render texture behind each engine <see cref="EngineRenderTexture"/>, and the copy back into its pixels.</summary>
internal sealed class TextureTargets : IDisposable
{
    /// <summary>
    /// The version is constantly 0, so a target is made once and keeps the size its texture had at
    /// the first Get.
    /// </summary>
    private readonly WeakGpuCache<EngineRenderTexture, RenderTexture2D> _targets =
        new(t => LoadRenderTexture(t.width, t.height), _ => 0, UnloadRenderTexture);

    public RenderTexture2D Get(EngineRenderTexture texture) => _targets.Get(texture);

    /// <summary>Copies the picture into the engine texture, top row first, straight alpha.</summary>
    public static unsafe void ReadBack(RenderTexture2D gpu, EngineRenderTexture texture)
    {
        var image = LoadImageFromTexture(gpu.Texture);
        try
        {
            // Flipping can replace the image's buffer, so the span over its data is taken only
            // afterwards.
            ImageFlipVertical(ref image);
            int size = texture.width * texture.height * 4;
            var pixels = new byte[size];
            var source = new ReadOnlySpan<byte>(image.Data, size);
            for (int i = 0; i < size; i += 4)
            {
                int a = source[i + 3];
                // Divides the premultiplied colour by alpha, rounding to nearest: colour 64 at
                // alpha 128 gives (16320 + 64) / 128 = 128. Zero alpha would divide by zero, and
                // colour above alpha would overflow the byte.
                for (int k = 0; k < 3; k++)
                    pixels[i + k] = a == 0 ? (byte)0 : (byte)Math.Min(255, (source[i + k] * 255 + a / 2) / a);
                pixels[i + 3] = (byte)a;
            }
            texture.texture.SetPixels(texture.width, texture.height, pixels);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public void EndFrame() => _targets.EndFrame();

    public void Dispose() => _targets.Dispose();
}
