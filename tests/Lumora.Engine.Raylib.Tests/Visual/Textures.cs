namespace Lumora.Engine.Raylib.Tests;

/// <summary>Small textures with known pixels.</summary>
internal static class Textures
{
    public static Texture2D Solid(int width, int height, (byte r, byte g, byte b) colour)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = colour.r;
            rgba[i + 1] = colour.g;
            rgba[i + 2] = colour.b;
            rgba[i + 3] = 255;
        }
        return new Texture2D(width, height, rgba);
    }

    /// <summary>Pixels in a row, left to right.</summary>
    public static Texture2D Row(bool bilinear, params (byte r, byte g, byte b)[] colours)
    {
        var rgba = colours.SelectMany(c => new[] { c.r, c.g, c.b, (byte)255 }).ToArray();
        return new Texture2D(colours.Length, 1, rgba) { bilinear = bilinear };
    }

    /// <summary>
    /// An anti-aliased disc in <paramref name="ink"/>, its fully transparent pixels set to pure red:
    /// a colour that must never show, however the texture is filtered.
    /// </summary>
    public static Texture2D DiscOnHiddenRed(int size, (byte r, byte g, byte b) ink)
    {
        var rgba = new byte[size * size * 4];
        float centre = size / 2f, radius = size * 0.35f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - centre) * (x + 0.5f - centre) + (y + 0.5f - centre) * (y + 0.5f - centre));
                byte a = (byte)Math.Clamp(MathF.Round((radius + 0.5f - d) * 255f), 0, 255);
                int i = (y * size + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2]) = a == 0 ? ((byte)255, (byte)0, (byte)0) : ink;
                rgba[i + 3] = a;
            }
        return new Texture2D(size, size, rgba);
    }
}
