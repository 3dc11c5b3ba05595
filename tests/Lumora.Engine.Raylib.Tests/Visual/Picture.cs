/*
 * Decodes a whole PNG once in the constructor and answers pixel reads and colour checks from
 * memory, so a file overwritten later does not change the picture.
 */
namespace Lumora.Engine.Raylib.Tests;

/// <summary>A screenshot read back from its PNG file, with pixels addressed in window coordinates.</summary>
public sealed class Picture
{
    private readonly Texture2D _image;

    public Picture(string path)
    {
        this.path = path;
        // The 1x1 size does not last: LoadImage takes on the size of the file.
        _image = new Texture2D(1, 1);
        if (!_image.LoadImage(File.ReadAllBytes(path))) throw new InvalidDataException($"{path} is not a PNG");
    }

    public string path { get; }
    public int width => _image.width;
    public int height => _image.height;

    public (byte r, byte g, byte b) At(int x, int y)
    {
        // Rows are stored one after another with four bytes per pixel. At width 480, pixel (2, 1)
        // starts at byte (480 + 2) * 4 = 1928. An x at or past the width would land in the next
        // row.
        int i = (y * _image.width + x) * 4;
        return (_image.pixels[i], _image.pixels[i + 1], _image.pixels[i + 2]);
    }

    public void AssertColour(int x, int y, (byte r, byte g, byte b) expected, int tolerance = 6, string what = "")
    {
        var actual = At(x, y);
        // Each channel has to be close on its own; a large error in one is not averaged away.
        bool close = Math.Abs(actual.r - expected.r) <= tolerance
            && Math.Abs(actual.g - expected.g) <= tolerance
            && Math.Abs(actual.b - expected.b) <= tolerance;
        Assert.True(close, $"{what} pixel ({x}, {y}) of {path} is {actual}, expected {expected} within {tolerance}");
    }
}
