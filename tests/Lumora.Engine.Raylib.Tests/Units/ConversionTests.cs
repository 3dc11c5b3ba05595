/*
 * Checks the pure conversions between engine data and raylib data without opening a window.
 * Colours and pixels become premultiplied bytes, corner radii become segment counts, code points
 * become text and engine keys map to physical keys. Each test calls one converter on fixed input,
 * so the tests share no state and need no order.
 */
using RlColor = Raylib_cs.Color;

namespace Lumora.Engine.Raylib.Tests;

public class ConversionTests
{
    /// <summary>
    /// Components, alpha included, are clamped before alpha is multiplied in. In the last row blue
    /// is 0.5 times the clamped alpha 1, so 127.5 rounds to 128; with the raw 1.5 it would be 191.
    /// In the second row green is 0.5 * 0.5 * 255 = 63.75, rounded to 64.
    /// </summary>
    public static TheoryData<Color, (byte, byte, byte, byte)> Colours => new()
    {
        { new Color(1, 1, 1), (255, 255, 255, 255) },
        { new Color(1, 0.5f, 0, 0.5f), (128, 64, 0, 128) },
        { new Color(0.2f, 0.4f, 0.6f, 0), (0, 0, 0, 0) },
        { new Color(2, -1, 0.5f, 1.5f), (255, 0, 128, 255) },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void Vertex_colours_are_premultiplied(Color colour, (byte, byte, byte, byte) expected)
    {
        RlColor c = Premultiplied.Of(colour);
        Assert.Equal(expected, (c.R, c.G, c.B, c.A));
    }

    [Fact]
    public void Texture_pixels_are_premultiplied_and_hidden_colour_vanishes()
    {
        // Four RGBA pixels: opaque white, white at alpha 128, red at alpha 0 and an opaque colour
        // that must pass unchanged.
        byte[] straight = [255, 255, 255, 255, 255, 255, 255, 128, 255, 0, 0, 0, 10, 20, 30, 255];
        var target = new byte[straight.Length];
        Premultiplied.Convert(straight, target);
        Assert.Equal(new byte[] { 255, 255, 255, 255, 128, 128, 128, 128, 0, 0, 0, 0, 10, 20, 30, 255 }, target);
    }

    [Fact]
    public void Bigger_corners_get_more_segments()
    {
        var segments = new[] { 1f, 4, 8, 12, 24, 60, 400 }.Select(FeatheredShapes.Segments).ToArray();
        // Comparing with the sorted copy allows equal neighbours but no drop.
        Assert.Equal(segments.Order(), segments);
        Assert.InRange(segments[3], 8, 16);
        Assert.Equal(48, segments[^1]);
    }

    /// <summary>
    /// The last row mixes a lone surrogate, a value past 0x10FFFF and a negative number; they must
    /// be dropped without an exception, leaving the "c".
    /// </summary>
    public static TheoryData<int[], string> Typed => new()
    {
        { [0x61, 0x62], "ab" },
        { [0x5D0, 0x627], "\u05D0\u0627" },
        { [0x1F600], "\U0001F600" },
        { [0x08, 0x0D, 0x7F, 0x1B], "" },
        { [0xD800, 0x110000, -1, 0x63], "c" },
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void Typed_code_points_become_text_without_control_characters(int[] codePoints, string expected)
    {
        var text = new System.Text.StringBuilder();
        foreach (var c in codePoints) TypedText.Append(text, c);
        Assert.Equal(expected, text.ToString());
    }

    [Fact]
    public void Every_engine_key_has_physical_keys_and_none_is_shared()
    {
        var mapped = KeyMap.entries.Select(e => e.key).ToArray();
        var expected = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        // Comparing sorted lists catches a missing key as well as one entered twice.
        Assert.Equal(expected.Order(), mapped.Order());
        var physical = KeyMap.entries.SelectMany(e => e.physical).ToArray();
        Assert.Equal(physical.Length, physical.Distinct().Count());
        Assert.All(KeyMap.entries, e => Assert.NotEmpty(e.physical));
    }
}
