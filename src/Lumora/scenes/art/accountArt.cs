/*
 * Draws the illustrations of the account panels, each built back to front: a background disc, then
 * the scene, with Person and Cube shared between pictures. Lengths are shares of the side length
 * s, so the scenes scale with the asked size. Fill and Stroke make a new paint on each call, which
 * the calling method disposes; the static fields hold only colours.
 */
using Lumora.Engine;
using SkiaSharp;

namespace Lumora2.scenes;

/// <summary>The account panels' pictures as flat vector scenes in the house colours, drawn at the size they are shown.</summary>
public static class accountArt
{
    private static readonly SKColor Accent = new(37, 99, 235);
    private static readonly SKColor AccentSoft = new(219, 234, 254);
    private static readonly SKColor Skin = new(244, 200, 160);
    private static readonly SKColor Hair = new(51, 41, 36);
    private static readonly SKColor Warm = new(217, 119, 6);

    /// <summary>The sign-in and sign-up picture: a cube model floating over an open book.</summary>
    public static Texture2D Welcome(int size) => Draw(size, (canvas, s) =>
    {
        Disc(canvas, s, AccentSoft);
        using var page = Fill(SKColors.White);
        using var edge = Stroke(Accent, s * 0.025f);
        using var book = new SKPath();
        // The outline starts at the top of the spine, rounds the left page to the spine's foot and
        // returns by the right page. The pages mirror each other about x = 0.5, so 0.36 pairs with
        // 0.64 and 0.20 with 0.80; change both sides together.
        book.MoveTo(s * 0.5f, s * 0.70f);
        book.QuadTo(s * 0.36f, s * 0.62f, s * 0.20f, s * 0.66f);
        book.LineTo(s * 0.20f, s * 0.80f);
        book.QuadTo(s * 0.36f, s * 0.76f, s * 0.5f, s * 0.84f);
        book.QuadTo(s * 0.64f, s * 0.76f, s * 0.80f, s * 0.80f);
        book.LineTo(s * 0.80f, s * 0.66f);
        book.QuadTo(s * 0.64f, s * 0.62f, s * 0.5f, s * 0.70f);
        book.Close();
        canvas.DrawPath(book, page);
        // Stroked after the fill, or the white page would cover the inner half of the outline.
        canvas.DrawPath(book, edge);
        canvas.DrawLine(s * 0.5f, s * 0.70f, s * 0.5f, s * 0.84f, edge);
        Cube(canvas, s * 0.5f, s * 0.40f, s * 0.17f);
    });

    /// <summary>The teacher: a person beside a board with a small chart.</summary>
    public static Texture2D Teacher(int size) => Draw(size, (canvas, s) =>
    {
        Disc(canvas, s, AccentSoft);
        using var board = Fill(SKColors.White);
        using var frame = Stroke(Accent, s * 0.022f);
        var rect = new SKRoundRect(new SKRect(s * 0.18f, s * 0.22f, s * 0.62f, s * 0.54f), s * 0.03f);
        canvas.DrawRoundRect(rect, board);
        canvas.DrawRoundRect(rect, frame);
        using var bars = Fill(Accent);
        // The bars share the baseline 0.48 and, as y points down, a smaller top means a taller
        // bar: heights are 0.08, 0.14 and 0.19 of s.
        canvas.DrawRect(new SKRect(s * 0.26f, s * 0.40f, s * 0.31f, s * 0.48f), bars);
        canvas.DrawRect(new SKRect(s * 0.35f, s * 0.34f, s * 0.40f, s * 0.48f), bars);
        using var warm = Fill(Warm);
        canvas.DrawRect(new SKRect(s * 0.44f, s * 0.29f, s * 0.49f, s * 0.48f), warm);
        // Drawn last because the shirt's left edge, 0.70 - 0.15 = 0.55, overlaps the board, which
        // ends at 0.62.
        Person(canvas, s, s * 0.70f, Accent, longHair: false);
    });

    /// <summary>The student: a person holding a tablet with a cube on it.</summary>
    public static Texture2D Student(int size) => Draw(size, (canvas, s) =>
    {
        Disc(canvas, s, new SKColor(254, 243, 199));
        Person(canvas, s, s * 0.5f, new SKColor(16, 185, 129), longHair: true);
        using var tablet = Fill(new SKColor(30, 41, 59));
        // Painted over the shirt so it looks held in front; the cube shares its centre at 0.69 and
        // spans 0.635 to 0.745, inside the tablet's 0.60 to 0.78.
        canvas.DrawRoundRect(new SKRoundRect(new SKRect(s * 0.36f, s * 0.60f, s * 0.64f, s * 0.78f), s * 0.025f), tablet);
        Cube(canvas, s * 0.5f, s * 0.69f, s * 0.055f);
    });

    /// <summary>
    /// Only cx moves the figure, sideways; its heights are fixed shares of s.
    /// </summary>
    private static void Person(SKCanvas canvas, float s, float cx, SKColor shirt, bool longHair)
    {
        using var body = Fill(shirt);
        using var torso = new SKPath();
        torso.AddRoundRect(new SKRoundRect(new SKRect(cx - s * 0.15f, s * 0.56f, cx + s * 0.15f, s * 0.98f), s * 0.12f));
        // The clip is the same circle Disc paints and keeps the shirt from spilling past it. At
        // height 0.98 the disc reaches only x = 0.64, while the teacher's shirt runs to about
        // 0.73. Restore lifts the clip before the head is drawn.
        canvas.Save();
        using var clip = new SKPath();
        clip.AddCircle(s / 2f, s / 2f, s / 2f);
        canvas.ClipPath(clip, antialias: true);
        canvas.DrawPath(torso, body);
        canvas.Restore();
        using var hair = Fill(Hair);
        // Goes under the face and is wider than it, 0.11 against 0.095 each side, so it shows as
        // hair beside the head.
        if (longHair) canvas.DrawRoundRect(new SKRoundRect(new SKRect(cx - s * 0.11f, s * 0.30f, cx + s * 0.11f, s * 0.56f), s * 0.08f), hair);
        using var skin = Fill(Skin);
        canvas.DrawCircle(cx, s * 0.42f, s * 0.095f, skin);
        using var top = new SKPath();
        // Starting at 180 and sweeping 180 gives the upper half of the oval; Close cuts it
        // straight at mid-height, leaving a fringe over the forehead.
        top.AddArc(new SKRect(cx - s * 0.10f, s * 0.315f, cx + s * 0.10f, s * 0.50f), 180, 180);
        top.Close();
        canvas.DrawPath(top, hair);
    }

    /// <summary>
    /// Here r is the distance from the centre to the top and bottom corners, so the cube is 2r high
    /// and about 1.74r wide. The faces are opaque, light on top and darkest on the right.
    /// </summary>
    private static void Cube(SKCanvas canvas, float cx, float cy, float r)
    {
        var top = new SKPoint(cx, cy - r);
        var left = new SKPoint(cx - r * 0.87f, cy - r / 2);
        var right = new SKPoint(cx + r * 0.87f, cy - r / 2);
        var centre = new SKPoint(cx, cy);
        var bottom = new SKPoint(cx, cy + r);
        Face(canvas, [top, right, centre, left], new SKColor(96, 165, 250));
        Face(canvas, [left, centre, bottom, new SKPoint(cx - r * 0.87f, cy + r / 2)], new SKColor(37, 99, 235));
        Face(canvas, [centre, right, new SKPoint(cx + r * 0.87f, cy + r / 2), bottom], new SKColor(29, 78, 216));
    }

    private static void Face(SKCanvas canvas, SKPoint[] corners, SKColor colour)
    {
        using var path = new SKPath();
        path.AddPoly(corners, close: true);
        using var paint = Fill(colour);
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// Fills the whole picture width; Person's clip repeats this circle, so a change of radius
    /// belongs in both.
    /// </summary>
    private static void Disc(SKCanvas canvas, float s, SKColor colour)
    {
        using var paint = Fill(colour);
        canvas.DrawCircle(s / 2f, s / 2f, s / 2f, paint);
    }

    private static SKPaint Fill(SKColor colour) => new() { IsAntialias = true, Color = colour };

    /// <summary>
    /// The width is centred on the path, so half of it falls outside the given coordinates.
    /// </summary>
    private static SKPaint Stroke(SKColor colour, float width) =>
        new() { IsAntialias = true, Color = colour, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    private static Texture2D Draw(int size, Action<SKCanvas, float> paint) => artCanvas.Draw(size, "account art", paint);
}
