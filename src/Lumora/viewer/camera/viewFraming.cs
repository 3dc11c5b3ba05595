using System.Numerics;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>
/// A point the view must show, with the box drawn around it on the screen (pixels, y up, measured from
/// the point's screen position) that must stay inside the free part of the window: a label's panel, or
/// nothing for a corner of the model.
/// </summary>
public readonly record struct framedPoint(Vector3 position, float left = 0, float right = 0, float below = 0, float above = 0);

/// <summary>
/// What the camera should do: look down by <see cref="pitch"/> and turned by <see cref="yaw"/> (radians) with
/// this vertical field of view (degrees). <see cref="crowding"/> above 1 tells that the widest view allowed
/// was not enough: the points needed a view that much wider (as the tangent of half the angle).
/// </summary>
public readonly record struct viewFrame(float pitch, float verticalFov, float crowding = 1, float yaw = 0);

/// <summary>
/// Finds the narrowest view, no narrower than the given least field of view, that shows every point
/// with its box inside the window's free area (between the top buttons and the control card, and beside a
/// card at the side), the downward look that centres them in that area's height, and the turn that puts
/// the first point (the slide's middle) in the middle of its width. Screen boxes keep their pixel size
/// while the view widens, so the field of view is solved per point and the look is then corrected in a
/// few passes.
/// </summary>
public static class viewFraming
{
    private const int Passes = 12;
    /// <summary>The least share of the view left for a point whose box is nearly as wide as the free band.</summary>
    private const float LeastRoom = 0.05f;

    /// <param name="eye">Where the camera stands.</param>
    /// <param name="yaw">The camera's turn about the vertical (radians) that looks at the first point.</param>
    /// <param name="pitch">The downward look to start from (radians).</param>
    /// <param name="screen">The window in pixels.</param>
    /// <param name="free">The free area in pixels (x from the left, y from the bottom of the window).</param>
    /// <param name="margin">Pixels kept free between a box and the area's edges.</param>
    public static viewFrame Fit(Vector3 eye, float yaw, float pitch, IReadOnlyList<framedPoint> points, Vector2 screen,
        UiRect free, float margin, float leastHorizontalFov, float leastVerticalFov, float mostVerticalFov)
    {
        float aspect = screen.X / MathF.Max(screen.Y, 1);
        float least = MathF.Max(tanHalf(leastHorizontalFov) / aspect, tanHalf(leastVerticalFov));
        float most = tanHalf(mostVerticalFov);
        // The area in normalised device units (-1 bottom, 1 top), and the margin across and up.
        float top = 2 * free.yMax / screen.Y - 1, bottom = 2 * free.yMin / screen.Y - 1;
        // Across, the first point is put in the middle of the area's width, and the others are fit in half
        // that width on either side of it (the whole window's width when nothing stands at the side).
        float middleX = (free.xMin + free.xMax) / screen.X - 1, halfWidth = free.width / screen.X;
        float marginX = 2 * margin / screen.X, marginY = 2 * margin / screen.Y;
        float tangent = least, wanted = least;
        var directions = new List<(Vector2 tan, framedPoint point)>(points.Count);
        for (int pass = 0; pass < Passes; pass++)
        {
            var look = Quaternion.Inverse(Quaternion.CreateFromYawPitchRoll(yaw, -pitch, 0));
            directions.Clear();
            foreach (var p in points)
            {
                var local = Vector3.Transform(p.position - eye, look);
                float depth = -local.Z;
                if (depth > 1e-3f) directions.Add((new Vector2(local.X, local.Y) / depth, p));
            }
            // Each point asks for a view at least this wide (as the tangent of half the vertical angle).
            tangent = least;
            foreach (var (tan, p) in directions)
            {
                if (tan.X > 0) tangent = MathF.Max(tangent, tan.X / aspect / room(halfWidth - marginX - 2 * p.right / screen.X));
                if (tan.X < 0) tangent = MathF.Max(tangent, -tan.X / aspect / room(halfWidth - marginX - 2 * p.left / screen.X));
                if (tan.Y > 0) tangent = MathF.Max(tangent, tan.Y / room(top - marginY - 2 * p.above / screen.Y));
                if (tan.Y < 0) tangent = MathF.Max(tangent, -tan.Y / room(-bottom - marginY - 2 * p.below / screen.Y));
            }
            wanted = tangent;
            tangent = MathF.Min(tangent, most);
            if (directions.Count == 0) break;
            // Centre what is shown in the band: a look further down lifts everything on the screen.
            float low = float.PositiveInfinity, high = float.NegativeInfinity;
            foreach (var (tan, p) in directions)
            {
                float y = tan.Y / tangent;
                low = MathF.Min(low, y - 2 * p.below / screen.Y);
                high = MathF.Max(high, y + 2 * p.above / screen.Y);
            }
            float offCentre = (low + high) / 2 - (top + bottom) / 2;
            if (MathF.Abs(offCentre) < 1e-4f) break;
            pitch -= MathF.Atan(offCentre * tangent);
        }
        // A turn to the right (a negative yaw) moves what is ahead to the left of the window's middle.
        float turn = MathF.Atan(middleX * tangent * aspect);
        return new viewFrame(pitch, 2 * MathF.Atan(tangent) * 180 / MathF.PI, MathF.Max(1, wanted / tangent), yaw + turn);
    }

    private static float tanHalf(float degrees) => MathF.Tan(degrees * MathF.PI / 360);

    private static float room(float share) => MathF.Max(share, LeastRoom);
}
