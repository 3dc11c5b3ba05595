/*
 * Drives one experienceLabeler through real frames and checks when its marker, haptic pulse, panel
 * and line appear. The constructor installs the UI and 3D systems, then wires a slide holding one
 * label to a camera and a scaling transform. Tests move the marked point with place, step the host
 * so the labeler reacts, and read the animator flags, the panel and the world's pulse log.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;
using Lumora.Tests.Foundation.Support;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Viewer;

/// <summary>
/// One label in proximity mode: its marker shows when the marked point is near the camera, and its
/// panel when the point is in the middle of the view and the marker has played its pulse.
/// </summary>
public sealed class labelProximityTests : IDisposable
{
    private readonly AppTestContext _app = new(750, 1334);
    private readonly Camera _camera;
    private readonly Transform _scaleAndMove;
    private readonly experienceLabeler _labeler;
    private readonly GameObject _origin, _panel;

    public labelProximityTests()
    {
        UiSystems.Install(_app.world);
        Scene3DSystems.Install(_app.world);
        _camera = _app.NewObject("camera").AddComponent<Camera>();
        _scaleAndMove = _app.NewObject("scale and move").transform;
        var slide = _app.NewObject("slide");
        _origin = new GameObject(_app.world, "origin", slide.transform);
        var target = new GameObject(_app.world, "target", slide.transform);
        _labeler = slide.AddComponent(new experienceLabeler { MyLabels = { new labelclass { Origin = _origin, Target = target } } });
        _panel = _app.NewObject("panel");
        // The panel's object carries a labelElement already marked as shown before InitMe receives
        // it, so the proximity rules alone decide what the tests see.
        _panel.AddComponent<labelElement>().isShown = true;
        var marker = originMarkerLook.DotMaterial(Color.White);
        _labeler.InitMe(_scaleAndMove, origin => originMarkerLook.Make(_app.world, origin, marker), false, [_panel], _camera,
            _app.NewObject("labels").transform, _scaleAndMove, Color.White);
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Inactive children are searched too, so the lookup does not depend on the marker being
    /// active.
    /// </summary>
    private Animator markerAnimator => _origin.GetComponentInChildren<Animator>(includeInactive: true)!;
    /// <summary>
    /// A running total for the world, not a count per frame, so a test compares it with all the
    /// pulses it has caused so far.
    /// </summary>
    private int pulses => Haptics.Of(_app.world).pulses.Count(p => p.kind == HapticKind.Selection);

    /// <summary>Puts the marked point at a viewport position (0 to 1, y up) and a distance in front of the camera.</summary>
    private void place(float x, float y, float distance)
    {
        // Pixels count downwards while y counts upwards, hence 1 - y: on the 750 by 1334 screen,
        // (0.8, 0.5) becomes pixel (600, 667).
        var pixel = new Vector2(x * _app.world.screen.width, (1 - y) * _app.world.screen.height);
        var ray = _camera.ScreenPointToRay(pixel);
        _origin.transform.position = ray.origin + ray.direction * distance;
    }

    /// <summary>
    /// The limit is 2 times the scale and is itself excluded: at scale 2 a distance of 3.9 is near
    /// and 4.0 is not.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 1f, true)]
    [InlineData(2.0f, 1f, false)]
    [InlineData(3.9f, 2f, true)]
    [InlineData(4.0f, 2f, false)]
    public void The_marker_shows_within_the_near_distance_times_the_scale(float distance, float scale, bool near)
    {
        _scaleAndMove.localScale = new Vector3(scale);
        place(0.45f, 0.45f, distance);
        _app.host.Step();

        Assert.Equal(near, markerAnimator.GetBool(experienceLabeler.DotShow));
        Assert.Equal(near, _labeler.nearCamera);
    }

    /// <summary>
    /// The edges are exclusive: x = 0.31 is in and 0.30 is out, y = 0.59 is in and 0.60 is out.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0.45f, true)]
    [InlineData(0.31f, 0.59f, true)]
    [InlineData(0.30f, 0.45f, false)]
    [InlineData(0.45f, 0.60f, false)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.62f, 0.5f, false)]
    public void Only_a_point_strictly_inside_the_window_pulses_and_shows_its_panel(float x, float y, bool centred)
    {
        // At 1.2 the point is within the near distance of 2 for scale 1, so only its place on the
        // screen decides the outcome.
        place(x, y, 1.2f);
        _app.host.StepSeconds(1);

        Assert.Equal(centred ? 1 : 0, pulses);
        Assert.Equal(centred, markerAnimator.GetBool(experienceLabeler.DotAnim));
        Assert.Equal(centred, _panel.activeSelf);
        Assert.Equal(centred, _labeler.lineList[0]!.enabled);
    }

    [Fact]
    public void The_pulse_fires_again_only_after_the_point_has_left_the_window()
    {
        place(0.45f, 0.45f, 1.2f);
        _app.host.Step(10);
        place(0.5f, 0.5f, 1.2f);
        _app.host.Step(10);
        Assert.Equal(1, pulses);

        // Leaving the window takes a single step to hide the panel, and it also rearms the pulse,
        // so coming back raises the total from 1 to 2.
        place(0.8f, 0.5f, 1.2f);
        _app.host.Step();
        Assert.False(_panel.activeSelf);
        place(0.45f, 0.45f, 1.2f);
        _app.host.Step();
        Assert.Equal(2, pulses);
    }
}
