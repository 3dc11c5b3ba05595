namespace Lumora.Engine.Raylib;

/// <summary>
/// The picture of a soft shadow as a nine-slice: a rounded rectangle blurred with a Gaussian whose
/// sigma is half the blur, so the shadow fades out about one blur beyond the shape. The corners
/// hold the curved fade, the single middle row and column stretch to any size.
/// </summary>
internal sealed class ShadowShape
{
    public ShadowShape(int radius, int blur)
    {
        radius = Math.Max(0, radius);
        blur = Math.Max(1, blur);
        float sigma = blur / 2f;
        margin = (int)MathF.Ceiling(3 * sigma);
        border = 2 * margin + radius;
        size = 2 * border + 1;
        alpha = Blur(Coverage(size, margin, radius), size, sigma);
    }

    /// <summary>How far the shadow reaches beyond the shape on each side.</summary>
    public int margin { get; }
    /// <summary>Width of each of the nine-slice's edges.</summary>
    public int border { get; }
    public int size { get; }
    /// <summary>Row-major coverage from 0 to 1, <see cref="size"/> by <see cref="size"/>.</summary>
    public float[] alpha { get; }

    /// <summary>White premultiplied RGBA: every channel is the shadow's coverage.</summary>
    public byte[] ToRgba()
    {
        var rgba = new byte[alpha.Length * 4];
        for (int i = 0; i < alpha.Length; i++)
        {
            byte v = (byte)Math.Clamp(MathF.Round(alpha[i] * 255f), 0, 255);
            rgba.AsSpan(i * 4, 4).Fill(v);
        }
        return rgba;
    }

    /// <summary>Anti-aliased coverage of the rounded rectangle inset by <paramref name="inset"/>, from its distance field.</summary>
    private static float[] Coverage(int size, int inset, int radius)
    {
        var result = new float[size * size];
        float half = (size - 2 * inset) / 2f, centre = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = MathF.Abs(x + 0.5f - centre) - (half - radius);
                float py = MathF.Abs(y + 0.5f - centre) - (half - radius);
                float outside = MathF.Sqrt(MathF.Max(px, 0) * MathF.Max(px, 0) + MathF.Max(py, 0) * MathF.Max(py, 0));
                float distance = outside + MathF.Min(MathF.Max(px, py), 0) - radius;
                result[y * size + x] = Math.Clamp(0.5f - distance, 0, 1);
            }
        return result;
    }

    private static float[] Blur(float[] source, int size, float sigma)
    {
        int reach = (int)MathF.Ceiling(3 * sigma);
        var kernel = new float[2 * reach + 1];
        float sum = 0;
        for (int i = -reach; i <= reach; i++) sum += kernel[i + reach] = MathF.Exp(-(i * i) / (2 * sigma * sigma));
        for (int i = 0; i < kernel.Length; i++) kernel[i] /= sum;

        var across = Pass(source, size, kernel, reach, horizontal: true);
        return Pass(across, size, kernel, reach, horizontal: false);
    }

    private static float[] Pass(float[] source, int size, float[] kernel, int reach, bool horizontal)
    {
        var result = new float[source.Length];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float v = 0;
                for (int k = -reach; k <= reach; k++)
                {
                    int sx = horizontal ? x + k : x, sy = horizontal ? y : y + k;
                    if (sx < 0 || sy < 0 || sx >= size || sy >= size) continue;
                    v += source[sy * size + sx] * kernel[k + reach];
                }
                result[y * size + x] = v;
            }
        return result;
    }
}
