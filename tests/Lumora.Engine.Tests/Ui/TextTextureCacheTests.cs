/*
 * Tests the cache of drawn texts against its byte limit and its clearing. Key varies only the
 * text, so a new string means a new entry, and the made counter shows whether GetOrAdd ran its
 * factory or found the entry.
 */
using Lumora.Engine.Ui;

namespace Lumora.Engine.Tests.Ui;

public class TextTextureCacheTests
{
    private static TextRasterKey Key(string text) =>
        new(text, default, FontStyles.Normal, 16, 0, 0, 100, true, false, false, HorizontalAlignment.Left);

    private static TextTexture Picture(int side) => new(new Texture2D(side, side), 1, side);

    [Fact]
    public void Large_texts_stay_within_the_byte_bound_and_the_newest_stay_cached()
    {
        var cache = new TextTextureCache();
        const int side = 1024;
        // Four bytes per pixel: 1024 * 1024 * 4 = 4194304 bytes a picture.
        long each = side * side * 4;
        int made = 0;
        // Adds three times what the limit can hold, so early entries have to go; the lower bound
        // inside shows the newest is kept.
        for (int i = 0; i < 3 * TextTextureCache.MaxPixelBytes / each; i++)
        {
            cache.GetOrAdd(Key("text " + i), () => { made++; return Picture(side); });
            Assert.InRange(cache.pixelBytes, each, TextTextureCache.MaxPixelBytes);
        }
        int before = made;
        string newest = "text " + (3 * TextTextureCache.MaxPixelBytes / each - 1);
        cache.GetOrAdd(Key(newest), () => { made++; return Picture(side); });
        Assert.Equal(before, made);
        // The oldest entry has been dropped, so its factory runs once more.
        cache.GetOrAdd(Key("text 0"), () => { made++; return Picture(side); });
        Assert.Equal(before + 1, made);
    }

    [Fact]
    public void Clearing_forgets_the_pixels_too()
    {
        var cache = new TextTextureCache();
        cache.GetOrAdd(Key("a"), () => Picture(8));
        Assert.Equal(8 * 8 * 4, cache.pixelBytes);
        cache.Clear();
        Assert.Equal((0, 0L), (cache.count, cache.pixelBytes));
    }
}
