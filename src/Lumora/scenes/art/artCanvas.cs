using Lumora.Engine;
using SkiaSharp;

namespace Lumora2.scenes;

/// <summary>A square picture painted with SkiaSharp on a transparent canvas, as a texture.</summary>
public static class artCanvas
{
    public static Texture2D Draw(int size, string name, Action<SKCanvas, float> paint)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            paint(canvas, size);
        }
        return new Texture2D(size, size, bitmap.Bytes) { name = name };
    }
}
