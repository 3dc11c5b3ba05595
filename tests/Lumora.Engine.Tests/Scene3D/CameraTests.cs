/*
 * Checks the camera's mapping between window pixels and world space, its axes, and how the main
 * camera is chosen. Rays made from a pixel are projected back at several distances and must hit
 * the same pixel. Window coordinates start at the top left with y downwards, while viewport
 * coordinates have y upwards. The Z of a screen point is the distance in front of the camera,
 * negative behind it.
 */
using System.Numerics;
using Lumora.Engine.Scene3D;

namespace Lumora.Engine.Tests.Scene3D;

public sealed class CameraTests
{
    /// <summary>
    /// The camera is placed off centre and tilted, so that a swapped axis or wrong sign does not
    /// cancel out as it might when looking straight along Z.
    /// </summary>
    private static Camera Make(RectF? viewport)
    {
        var world = new HeadlessHost(540, 960).world;
        var go = new GameObject(world, "camera");
        go.transform.position = new Vector3(0.5f, 1, 4);
        var camera = go.AddComponent<Camera>();
        camera.viewport = viewport;
        camera.LookAt(new Vector3(0, 0.5f, 0));
        return camera;
    }

    /// <summary>
    /// Without a viewport the whole 540 by 960 window is used, so its centre is (270, 480). The
    /// last row is the viewport's far corner: 40 + 300 and 100 + 200.
    /// </summary>
    public static TheoryData<string, RectF?, float, float> Points => new()
    {
        { "centre of the screen", null, 270, 480 },
        { "near a corner", null, 12, 950 },
        { "inside a viewport", new RectF(40, 100, 300, 200), 120, 150 },
        { "viewport edge", new RectF(40, 100, 300, 200), 340, 300 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_ray_through_a_pixel_projects_back_onto_that_pixel(string what, RectF? viewport, float x, float y)
    {
        var camera = Make(viewport);
        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // Every point on the ray belongs to the same pixel; trying near and far points shows an
        // error in the direction as well as in the origin.
        foreach (float distance in new[] { 0.5f, 3f, 40f })
        {
            var screen = camera.WorldToScreenPoint(ray.GetPoint(distance));
            Assert.True(MathF.Abs(screen.X - x) < 0.01f && MathF.Abs(screen.Y - y) < 0.01f, $"{what}: {screen} at {distance}");
            Assert.True(screen.Z > 0, what);
        }
    }

    [Fact]
    public void The_camera_looks_down_its_local_minus_z_with_x_to_the_right_and_y_up()
    {
        var world = new HeadlessHost(400, 400).world;
        var camera = new GameObject(world, "camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, 5);
        Assert.Equal(-Vector3.UnitZ, camera.viewDirection);

        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        // The origin lies straight ahead: half of 400 in both directions, at a depth of 5, the
        // camera's distance.
        Assert.Equal(new Vector3(200, 200, 5), centre);
        var right = camera.WorldToScreenPoint(Vector3.UnitX);
        var up = camera.WorldToScreenPoint(Vector3.UnitY);
        Assert.True(right.X > 200 && MathF.Abs(right.Y - 200) < 1e-3f, $"+X lands at {right}");
        Assert.True(up.Y < 200, $"+Y lands at {up} (window y grows downwards)");
        Assert.True(camera.WorldToViewportPoint(Vector3.UnitY).Y > 0.5f, "viewport y grows upwards");
        // The camera stands at z 5 and looks towards lower z, so a point at z 9 is behind it.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, 9)).Z < 0, "behind the camera");
    }

    [Fact]
    public void Main_prefers_the_tagged_camera_and_ignores_disabled_ones()
    {
        var world = new HeadlessHost().world;
        var plain = new GameObject(world, "plain").AddComponent<Camera>();
        // Created second, so being chosen is due to the tag and not to the order of creation.
        var tagged = new GameObject(world, "main") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main(world));
        tagged.enabled = false;
        Assert.Same(plain, Camera.Main(world));
        // An inactive object takes its camera out just as a disabled component does; with none
        // left the result is null.
        plain.gameObject.SetActive(false);
        Assert.Null(Camera.Main(world));
    }
}
