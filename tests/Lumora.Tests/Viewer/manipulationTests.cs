/*
 * Feeds pointer drags, pinches and the wheel to the two gesture components and checks the
 * resulting transforms. Lumora_Gesture_Rotate has two modes: with Relative false it turns Rotater
 * about a fixed axis, with Relative true it turns a container as seen by the camera. Drag tests
 * press, step, move and step again, because the component works from pointer changes between
 * frames. Pinch cases call Scale directly, while the wheel case goes through input and a step.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Viewer;

/// <summary>Turning the model by dragging and scaling it by pinching, within the experience's limits.</summary>
public sealed class manipulationTests : IDisposable
{
    private readonly AppTestContext _app = new(750, 1334);
    private readonly Camera _camera;

    public manipulationTests()
    {
        UiSystems.Install(_app.world);
        Scene3DSystems.Install(_app.world);
        _camera = _app.NewObject("camera").AddComponent<Camera>();
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Gives the signed angle about an axis, assuming the rotation is about that axis. A turn of
    /// -10 degrees about z has W = cos 5 and a negative Z, so the angle of 10 is negated. The clamp
    /// keeps a W rounded just past 1 from making Acos return NaN.
    /// </summary>
    private static float degreesAbout(Quaternion rotation, Vector3 axis)
    {
        float angle = 2 * MathF.Acos(Math.Clamp(rotation.W, -1, 1)) * 180 / MathF.PI;
        var direction = new Vector3(rotation.X, rotation.Y, rotation.Z);
        return Vector3.Dot(direction, axis) < 0 ? -angle : angle;
    }

    /// <summary>
    /// Half a degree per pixel, against the drag: 20 pixels right give -10 degrees. Vertical
    /// movement has no effect.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 0, 0, 1, -10)]
    [InlineData(-20, 0, 0, 0, 1, 10)]
    [InlineData(20, 0, 0, 1, 0, -10)]
    [InlineData(0, 40, 0, 0, 1, 0)]
    public void A_drag_in_ar_mode_turns_the_rotater_about_its_axis(float dx, float dy, float ax, float ay, float az, float degrees)
    {
        var rotater = _app.NewObject("rotater").transform;
        _app.NewObject("gesture").AddComponent(new Lumora_Gesture_Rotate { Rotater = rotater, RotateAxis = new Vector3(ax, ay, az), Relative = false });
        _app.world.input.PressPointer(new Vector2(300, 600));
        _app.host.Step();
        _app.world.input.MovePointer(new Vector2(300 + dx, 600 + dy));
        _app.host.Step();

        Assert.Equal(degrees, degreesAbout(rotater.localRotation, new Vector3(ax, ay, az)), 2);
    }

    [Theory]
    [InlineData(40, 0)]
    [InlineData(-40, 0)]
    [InlineData(0, 40)]
    [InlineData(0, -40)]
    public void A_drag_in_object_mode_moves_the_near_side_of_the_model_with_the_finger(float dx, float dy)
    {
        var container = _app.NewObject("model").transform;
        container.position = new Vector3(0, 0, -3);
        _app.NewObject("gesture").AddComponent(new Lumora_Gesture_Rotate { RotateUpDownContainer = container, Relative = true, Camera = _camera });
        // The camera looks along -Z from the origin and the model stands at z = -3, so its +Z side
        // faces the camera.
        var nearSide = new Vector3(0, 0, 0.5f);
        var before = _camera.WorldToScreenPoint(container.TransformPoint(nearSide));
        _app.world.input.PressPointer(new Vector2(300, 600));
        _app.host.Step();
        _app.world.input.MovePointer(new Vector2(300 + dx, 600 + dy));
        _app.host.Step();

        var moved = _camera.WorldToScreenPoint(container.TransformPoint(nearSide)) - before;
        // The sign of 0 is 0, so the axis that was not dragged must not move at all.
        Assert.True(MathF.Sign(moved.X) == MathF.Sign(dx) && MathF.Sign(moved.Y) == MathF.Sign(dy), $"moved {moved}");
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(0, -60)]
    [InlineData(60, 0)]
    public void A_drag_in_object_mode_turns_the_model_about_its_middle(float dx, float dy)
    {
        var container = _app.NewObject("model").transform;
        container.position = new Vector3(0, -0.5f, -3);
        var carrier = _app.NewObject("scale").transform;
        carrier.SetParent(container);
        // The model stands on its origin: its middle is a unit above it.
        var middle = _app.NewObject("middle").transform;
        middle.SetParent(carrier);
        middle.localPosition = new Vector3(0, 1, 0);
        var before = middle.position;
        // turnCentre is read live, and centreCarrier is the transform inside the container that
        // can be shifted to hold the middle still while the container turns.
        _app.NewObject("gesture").AddComponent(new Lumora_Gesture_Rotate
        {
            RotateUpDownContainer = container, Relative = true, Camera = _camera, turnCentre = () => middle.position, centreCarrier = carrier,
        });
        _app.world.input.PressPointer(new Vector2(300, 600));
        _app.host.Step();
        _app.world.input.MovePointer(new Vector2(300 + dx, 600 + dy));
        _app.host.Step();

        // Without this check a drag that did nothing would pass the distance test below.
        Assert.NotEqual(Quaternion.Identity, container.localRotation);
        Assert.True(Vector3.Distance(before, middle.position) < 1e-4f, $"the middle moved from {before} to {middle.position}");
    }

    /// <summary>
    /// Scale is start times pinch, held between 0.5 and 2: 1.9 x 1.2 = 2.28 becomes 2. A result at
    /// or very near a limit, such as 1.98, scales without moving the model, while 0.549 still moves
    /// it. A pinch of 0 or less is ignored and leaves the scale at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.1f, true, 1.1f)]
    [InlineData(1.8f, 1.1f, false, 1.98f)]
    [InlineData(1.9f, 1.2f, false, 2f)]
    [InlineData(0.55f, 0.5f, false, 0.5f)]
    [InlineData(0.61f, 0.9f, true, 0.549f)]
    [InlineData(1f, 0f, false, 1f)]
    [InlineData(1f, -0.5f, false, 1f)]
    public void A_pinch_zooms_about_its_centre_away_from_the_limits_and_stays_within_them(float start, float pinch, bool moves, float scale)
    {
        var model = _app.NewObject("model").transform;
        model.position = new Vector3(0.4f, 0.2f, -3);
        model.localScale = new Vector3(start);
        var gesture = model.gameObject.AddComponent(new Lumora_GestureScale
        {
            Relative = true, ScaleClamp = true, Camera = _camera, ScaleMin = new Vector3(0.5f), ScaleMax = new Vector3(2f),
        });
        var before = model.position;

        // The pinch centre is the middle of the screen and the model stands off to one side, so
        // zooming about that centre has to shift its position.
        gesture.Scale(pinch, new Vector2(375, 667));

        Assert.Equal(scale, model.localScale.X, 3);
        Assert.Equal(moves, Vector3.Distance(before, model.position) > 1e-4f);
        // The shift keeps the model's depth; only x and y change.
        if (moves) Assert.Equal(-3, model.position.Z, 3);
    }

    [Fact]
    public void The_wheel_counts_as_a_pinch()
    {
        var model = _app.NewObject("model").transform;
        model.position = new Vector3(0, 0, -3);
        model.gameObject.AddComponent(new Lumora_GestureScale { ScaleClamp = true, ScaleMin = new Vector3(0.2f), ScaleMax = new Vector3(70f) });
        _app.world.input.MovePointer(new Vector2(375, 667));
        _app.world.input.Scroll(2);
        _app.host.Step();

        // Two wheel units give a factor of 1.2, a tenth for each.
        Assert.Equal(1.2f, model.localScale.X, 3);
    }
}
