/*
 * Checks how textures reach the screen: tint, uv part, rounded corners, alpha at filtered edges
 * and re-upload after a change. DrawImages lays out one page, and most tests read pixels from a
 * single shared screenshot of it. The probe coordinates repeat that layout by hand, so a rectangle
 * and its probes have to move together. The upload test opens its own sessions, because it changes
 * a texture while the loop runs.
 */
namespace Lumora.Engine.Raylib.Tests;

public class ImageDrawingTests
{
    private static readonly (byte r, byte g, byte b) Ink = (26, 26, 26);
    private static readonly (byte r, byte g, byte b) Paper = (255, 255, 255);
    private static readonly RectF LightDisc = new(400, 50, 64, 64);
    private static readonly RectF DarkDisc = new(400, 230, 64, 64);
    private static readonly float[] TypeScale = [12, 14, 17, 22, 28];

    /// <summary>
    /// The window opens when the first test reads Value, and later tests reuse the picture. Where
    /// the visual tests are skipped, it never opens.
    /// </summary>
    private static readonly Lazy<Picture> Images = new(() => WindowSession.Capture("images", DrawImages()).picture);

    /// <summary>Light text on a dark panel, dark text on the light page, and tinted images.</summary>
    private static Action<DrawList, long> DrawImages()
    {
        // Textures are built once, outside the returned callback, so the frames draw the same
        // instances instead of uploading new ones each time.
        var lightText = TypeScale.Select(size => SkiaText.Render("Lumora: learn in 3D, Quiz 42%", size, Paper)).ToArray();
        var darkText = TypeScale.Select(size => SkiaText.Render("Lumora: learn in 3D, Quiz 42%", size, Ink)).ToArray();
        var lightDisc = Textures.DiscOnHiddenRed(16, Paper);
        var darkDisc = Textures.DiscOnHiddenRed(16, Ink);
        var black = Textures.Solid(1, 1, (0, 0, 0));
        var redWhite = Textures.Row(bilinear: false, (255, 0, 0), (255, 255, 255));
        return (list, _) =>
        {
            list.background = Color.FromBytes(245, 246, 248);
            list.FillRect(new RectF(0, 0, 480, 170), Color.FromBytes(Ink.r, Ink.g, Ink.b));
            DrawLines(list, lightText, top: 10);
            DrawLines(list, darkText, top: 186);
            // A 16 pixel texture stretched to 64 makes the filter blend edge pixels with the
            // hidden red ones, which is the case the edge tests need.
            list.Image(lightDisc, LightDisc, Color.White);
            list.Image(darkDisc, DarkDisc, Color.White);
            // Black at half alpha leaves half of the page: 245, 246 and 248 become about 122, 123
            // and 124.
            list.Image(black, new RectF(330, 300, 50, 50), new Color(1, 1, 1, 0.5f));
            // The uv rectangle starts at 0.5, so it picks the white right pixel, and multiplying
            // by the tint gives the tint itself. Without bilinear filtering no red bleeds in from
            // the left pixel.
            list.Image(redWhite, new RectF(400, 300, 50, 50), Color.FromBytes(40, 180, 90), new RectF(0.5f, 0, 0.5f, 1));
            // The left half is the red pixel, so a rounded picture that ignored its uv part would
            // show white on its right side.
            list.Image(redWhite, new RectF(250, 300, 60, 60), Color.White, new RectF(0, 0, 0.5f, 1), radius: 14);
            // Right after another rounded picture: the second must not lose its draw mode or texture.
            list.Image(black, new RectF(180, 300, 60, 60), Color.White, radius: 14);
        };
    }

    private static void DrawLines(DrawList list, Texture2D[] lines, float top)
    {
        float y = top;
        foreach (var line in lines)
        {
            list.Image(line, new RectF(16, y, line.width, line.height), Color.White);
            // The next line starts below this one's texture, with a gap of 4 pixels.
            y += line.height + 4;
        }
    }

    /// <summary>
    /// Corner probes lie outside the arc: (251, 301) is about 18 pixels from the arc's centre at
    /// (264, 314), more than the radius of 14. The side probe at y = 330 is past the rounding, so
    /// it must show the picture right up to the edge.
    /// </summary>
    public static TheoryData<string, int, int, (byte, byte, byte)> Probes => new()
    {
        { "uv picks the right half, tinted", 425, 325, (40, 180, 90) },
        { "half-transparent tint over the page", 355, 325, (122, 123, 124) },
        { "centre of the light disc", 432, 82, Paper },
        { "centre of the dark disc", 432, 262, Ink },
        { "dark panel beside the disc", 395, 82, Ink },
        { "rounded picture inside, its uv part", 280, 330, (255, 0, 0) },
        { "rounded picture's corner, the page", 251, 301, (245, 246, 248) },
        { "rounded picture's straight edge", 251, 330, (255, 0, 0) },
        { "second rounded picture's side", 183, 330, (0, 0, 0) },
        { "second rounded picture's top", 210, 303, (0, 0, 0) },
        { "second rounded picture's corner, the page", 181, 301, (245, 246, 248) },
    };

    [VisualTheory]
    [MemberData(nameof(Probes))]
    public void Images_are_drawn_with_their_tint_and_uv(string place, int x, int y, (byte, byte, byte) expected) =>
        Images.Value.AssertColour(x, y, expected, tolerance: 4, what: place);

    public static TheoryData<string, RectF> Discs => new()
    {
        { "light on dark", LightDisc },
        { "dark on light", DarkDisc },
    };

    /// <summary>
    /// The discs' transparent pixels are pure red; with correct alpha handling under bilinear filtering
    /// none of it reaches the screen, so every pixel around the edge stays grey.
    /// </summary>
    [VisualTheory]
    [MemberData(nameof(Discs))]
    public void Filtered_edges_show_no_colour_of_transparent_pixels(string which, RectF disc)
    {
        var picture = Images.Value;
        for (int y = (int)disc.y; y < disc.yMax; y++)
            for (int x = (int)disc.x; x < disc.xMax; x++)
            {
                var (r, g, b) = picture.At(x, y);
                // Ink and paper have equal channels and the page's differ by at most 2, so a limit
                // of 3 passes each blend of them but not a trace of red.
                Assert.True(Math.Abs(r - g) <= 3 && Math.Abs(g - b) <= 3, $"{which}: pixel ({x}, {y}) is tinted ({r}, {g}, {b}) in {picture.path}");
            }
    }

    /// <summary>Across the light disc's edge the shade moves from ink to paper without a dark fringe.</summary>
    [VisualFact]
    public void Light_edge_on_dark_has_no_dark_fringe()
    {
        var picture = Images.Value;
        int y = (int)LightDisc.center.Y;
        // These are the 32 pixels from the disc's left bound to its centre, read along the middle
        // row.
        var row = Enumerable.Range((int)LightDisc.x, (int)(LightDisc.width / 2)).Select(x => (int)picture.At(x, y).g).ToArray();
        Assert.All(row, g => Assert.True(g >= Ink.g - 2, $"darker than the panel: {string.Join(",", row)}"));
        // The shade may not fall on the way in, which also catches a dark ring lying inside the
        // edge. The 2 allows for rounding.
        for (int i = 1; i < row.Length; i++) Assert.True(row[i] >= row[i - 1] - 2, $"fringe at {i}: {string.Join(",", row)}");
    }

    /// <summary>
    /// A new size needs more than overwriting the pixels of the existing texture, so both cases are
    /// run.
    /// </summary>
    public static TheoryData<string, int, int> Updates => new()
    {
        { "same size", 1, 1 },
        { "new size", 2, 2 },
    };

    [VisualTheory]
    [MemberData(nameof(Updates))]
    public void Changed_pixels_are_uploaded_again(string change, int width, int height)
    {
        var texture = Textures.Solid(1, 1, (220, 40, 40));
        // Only the byte array of this texture is used, as the new content for the other one.
        var green = Textures.Solid(width, height, (20, 160, 60)).pixels;
        var (picture, _) = WindowSession.Capture($"texture-update-{width}x{height}", (list, frame) =>
        {
            // Earlier frames have already drawn the red version, so the green seen on frame 4
            // proves that the change was noticed on the same texture object.
            if (frame == 3) texture.SetPixels(width, height, green);
            list.Image(texture, new RectF(100, 100, 100, 100), Color.White);
        });
        picture.AssertColour(150, 150, (20, 160, 60), what: change);
    }
}
