using StbImageSharp;

namespace Lumora.Engine;

/// <summary>
/// A picture held as RGBA pixels in memory. The window host uploads it to the graphics card on first
/// draw and again whenever <see cref="version"/> changes; the headless host never does.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height)
    {
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public Texture2D(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        this.width = width;
        this.height = height;
        pixels = rgba;
    }

    public int width { get; private set; }
    public int height { get; private set; }
    /// <summary>Row-major RGBA, top row first, straight (not premultiplied) alpha.</summary>
    public byte[] pixels { get; private set; }
    public int version { get; private set; }
    public string name = "";
    public bool bilinear = true;

    /// <summary>Decodes PNG or JPEG bytes into this texture, which takes the picture's own size.</summary>
    public bool LoadImage(byte[] encoded)
    {
        try
        {
            var img = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
            width = img.Width;
            height = img.Height;
            pixels = img.Data;
            version++;
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>Replaces the pixels; hosts upload again.</summary>
    public void SetPixels(int newWidth, int newHeight, byte[] rgba)
    {
        width = newWidth;
        height = newHeight;
        pixels = rgba;
        version++;
    }
}
