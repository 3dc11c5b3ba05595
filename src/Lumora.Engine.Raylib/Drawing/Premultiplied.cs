using RlColor = Raylib_cs.Color;

namespace Lumora.Engine.Raylib;

/// <summary>
/// The host blends with premultiplied alpha (one, one minus source alpha). Textures arrive with
/// straight alpha; premultiplying them before upload keeps bilinear filtering from pulling the colour
/// of transparent pixels into the edges of text, so light text on dark and dark text on light both
/// stay clean. Vertex colours are premultiplied the same way, which gives shapes ordinary blending.
/// </summary>
internal static class Premultiplied
{
    public static RlColor Of(Color c)
    {
        float a = Math.Clamp(c.a, 0, 1);
        return new RlColor(ToByte(c.r * a), ToByte(c.g * a), ToByte(c.b * a), ToByte(a));
    }

    public static RlColor Opaque(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), (byte)255);

    /// <summary>Writes <paramref name="straight"/> RGBA into <paramref name="target"/> with colour scaled by alpha.</summary>
    public static void Convert(ReadOnlySpan<byte> straight, Span<byte> target)
    {
        for (int i = 0; i + 3 < straight.Length; i += 4)
        {
            int a = straight[i + 3];
            target[i] = (byte)((straight[i] * a + 127) / 255);
            target[i + 1] = (byte)((straight[i + 1] * a + 127) / 255);
            target[i + 2] = (byte)((straight[i + 2] * a + 127) / 255);
            target[i + 3] = (byte)a;
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
