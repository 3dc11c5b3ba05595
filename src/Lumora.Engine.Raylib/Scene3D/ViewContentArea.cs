using System.Numerics;
using Lumora.Engine.Scene3D;

namespace Lumora.Engine.Raylib.Scene3D;

/// <summary>
/// The part of a view that its meshes and lines can cover, in the view's pixels (top row first): edges lie
/// only there, so an edge filter need not run over the plain background around them.
/// </summary>
internal static class ViewContentArea
{
    /// <summary>The pixels the content's boxes project onto, widened by <paramref name="margin"/>; the whole
    /// view when content reaches behind the camera, none when there is no content.</summary>
    public static (int x0, int y0, int x1, int y1)? Pixels(Scene3DFrame frame, int width, int height, int margin)
    {
        var viewProjection = frame.camera.view * frame.camera.projection;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool behind = false;
        void add(Vector3 point)
        {
            var clip = Vector4.Transform(new Vector4(point, 1), viewProjection);
            if (clip.W <= 1e-5f)
            {
                behind = true;
                return;
            }
            float x = (clip.X / clip.W + 1) * 0.5f * width, y = (1 - clip.Y / clip.W) * 0.5f * height;
            x0 = MathF.Min(x0, x);
            y0 = MathF.Min(y0, y);
            x1 = MathF.Max(x1, x);
            y1 = MathF.Max(y1, y);
        }
        foreach (var item in frame.renderers)
        {
            var (lo, hi) = (item.mesh.bounds.min, item.mesh.bounds.max);
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
                add(Vector3.Transform(local, item.localToWorld));
            }
        }
        foreach (var line in frame.lines)
            foreach (var point in line.points) add(point);
        if (behind) return (0, 0, width, height);
        if (x0 > x1) return null;
        int left = Math.Clamp((int)MathF.Floor(x0) - margin, 0, width), top = Math.Clamp((int)MathF.Floor(y0) - margin, 0, height);
        int right = Math.Clamp((int)MathF.Ceiling(x1) + margin, 0, width), bottom = Math.Clamp((int)MathF.Ceiling(y1) + margin, 0, height);
        return right > left && bottom > top ? (left, top, right, bottom) : null;
    }
}
