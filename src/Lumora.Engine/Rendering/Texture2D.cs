using System.Diagnostics.CodeAnalysis;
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

    /// <summary>
    /// The longest side a decoded picture may have. A small file can name a huge picture (a 300 KB PNG of
    /// 16384 x 16384 decodes to 1 GB), so the size is read from the header and checked before decoding.
    /// </summary>
    public const int MaxSide = 4096;

    /// <summary>Decodes PNG or JPEG bytes into this texture, which takes the picture's own size.</summary>
    public bool LoadImage(byte[] encoded) => LoadImage(encoded, out _);

    /// <summary>As <see cref="LoadImage(byte[])"/>, saying why a picture was refused; the texture is unchanged then.</summary>
    public bool LoadImage(byte[] encoded, [NotNullWhen(false)] out string? refusal)
    {
        try
        {
            using (var header = new MemoryStream(encoded, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is not { Width: > 0, Height: > 0 } size)
                {
                    refusal = NotAPicture;
                    return false;
                }
                if (size.Width > MaxSide || size.Height > MaxSide)
                {
                    refusal = $"{size.Width} x {size.Height} pixels, more than {MaxSide} a side";
                    return false;
                }
            }
            var img = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
            width = img.Width;
            height = img.Height;
            pixels = img.Data;
            version++;
            refusal = null;
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            refusal = NotAPicture;
            return false;
        }
    }

    private const string NotAPicture = "not a PNG or JPEG picture";

    /// <summary>Replaces the pixels; hosts upload again.</summary>
    public void SetPixels(int newWidth, int newHeight, byte[] rgba)
    {
        width = newWidth;
        height = newHeight;
        pixels = rgba;
        version++;
    }
}
