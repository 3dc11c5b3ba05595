/*
 * Tests AR tracking against a made-up room, with a headless host whose clock moves only when a
 * test steps it. The constructor builds the surfaces and an inactive session object with a plane
 * detector; xUnit makes a new instance for each test, so nothing carries over. A typical test
 * calls start to reach the tracking state, points the device through _tracking, steps the clock
 * and reads the detector or the recorded changes. Time is simulated, so the waits cost no real
 * seconds.
 */
using System.Numerics;
using Lumora.Engine.Ar;
using Lumora.Engine.Scene3D;

namespace Lumora.Engine.Tests.Ar;

/// <summary>The simulated tracking layer on the stepped clock: session states, plane finding by looking, reset, frames and the pose.</summary>
public sealed class ArTrackingTests
{
    private const float Degrees = MathF.PI / 180;
    /// <summary>
    /// Each step is a tenth of a second, so a second of looking is ten steps.
    /// </summary>
    private readonly HeadlessHost _host = new(stepSeconds: 0.1);
    private readonly ArTracking _tracking;
    private readonly ArSession _session;
    private readonly ArPlaneDetector _detector;
    private readonly List<ArPlanesChanged> _changes = new();

    public ArTrackingTests()
    {
        _tracking = ArTracking.Of(_host.world);
        // A floor 1.3 m below the eye, a table top 0.75 m high ahead, a wall 5 m ahead.
        _tracking.surfaces.Add(ArSurface.Level("floor", new Vector3(0, -1.3f, 0), 3, 6));
        // The last two numbers are half sizes: the table reaches from x = -0.6 to 0.6 and from z =
        // -1.8 to -2.6.
        _tracking.surfaces.Add(ArSurface.Level("table", new Vector3(0, -0.55f, -2.2f), 0.6f, 0.4f));
        _tracking.surfaces.Add(ArSurface.Upright("wall", new Vector3(0, 0, -5), Vector3.UnitZ, 3, 2));
        _tracking.startPosition = Vector3.Zero;
        var go = new GameObject(_host.world, "session");
        // The object is switched off before its components are added, so the session does not
        // start until a test turns it on.
        go.SetActive(false);
        _session = go.AddComponent<ArSession>();
        _detector = go.AddComponent<ArPlaneDetector>();
        // Recording begins before the first activation, so no change is missed.
        _detector.planesChanged += _changes.Add;
    }

    /// <summary>
    /// Positive pitch looks up and the layer works in radians, so degrees downwards are negated and
    /// converted.
    /// </summary>
    private void lookDown(float degrees) => _tracking.devicePitch = -degrees * Degrees;

    private void start()
    {
        _session.gameObject.SetActive(true);
        // The extra 0.05 carries the clock past the start time, so rounding in the summed steps
        // cannot leave the session initializing.
        _host.StepSeconds(_session.startSeconds + 0.05);
        Assert.Equal(ArSessionState.SessionTracking, _session.state);
    }

    [Theory]
    [InlineData(true, ArSessionState.Ready)]
    [InlineData(false, ArSessionState.Unsupported)]
    public void The_availability_check_answers_in_the_next_frame(bool available, ArSessionState answer)
    {
        _tracking.available = available;
        var check = _session.CheckAvailability();
        // The answer must not come inside the call itself; callers have to wait one frame for it.
        Assert.False(check.isDone);
        Assert.Equal(ArSessionState.CheckingAvailability, _session.state);
        _host.Step();
        Assert.True(check.isDone);
        Assert.Equal(answer, _session.state);
    }

    [Fact]
    public void A_session_initializes_then_tracks_and_turned_off_the_layer_never_starts()
    {
        _session.gameObject.SetActive(true);
        Assert.Equal(ArSessionState.SessionInitializing, _session.state);
        _host.StepSeconds(_session.startSeconds + 0.05);
        Assert.Equal(ArSessionState.SessionTracking, _session.state);
        _session.enabled = false;
        // Disabling takes effect at once, with no step in between.
        Assert.Equal(ArSessionState.Ready, _session.state);

        // Support is withdrawn while the session is off, so the next enabling has to notice it
        // instead of relying on the earlier success.
        _tracking.available = false;
        _session.enabled = true;
        _host.StepSeconds(2);
        Assert.Equal(ArSessionState.Unsupported, _session.state);
    }

    /// <summary>
    /// At 35 degrees the line of sight drops to table height 0.79 m ahead, short of the table's
    /// front edge at 1.8 m, and meets the floor 2.27 m away. At 14 degrees it reaches table height
    /// 2.2 m ahead, at the table's centre. The first two rows differ by one step: nine are too few,
    /// the tenth finds the plane.
    /// </summary>
    [Theory]
    [InlineData(35, "floor", 0.9, false)]
    [InlineData(35, "floor", 1.0, true)]
    [InlineData(14, "table", 1.0, true)]
    // Looking ahead the wall is hit: it is upright, and too far away besides.
    [InlineData(0, "wall", 3.0, false)]
    // The floor 1.3 m down at 20 degrees lies 3.8 m away, past the range (and in front of the table).
    [InlineData(20, "floor", 3.0, false)]
    public void A_level_surface_is_found_after_a_second_of_looking_at_it_from_close_by(float down, string surface, double seconds, bool found)
    {
        start();
        lookDown(down);
        _host.StepSeconds(seconds);

        Assert.Equal(found ? 1 : 0, _detector.trackablesCount);
        if (!found) return;
        var plane = Assert.Single(_detector.trackables);
        Assert.Equal(surface, plane.surface.name);
        Assert.Equal(plane.surface.center.Y, plane.position.Y, 4);
        // Exactly one change was raised, and it carries the same plane object that the detector
        // lists.
        Assert.Same(plane, Assert.Single(_changes).added.Single());
    }

    [Fact]
    public void Nothing_is_found_before_tracking_nor_while_the_detector_is_off()
    {
        lookDown(35);
        // Looking while the session is inactive must not count towards the second that is needed.
        _host.StepSeconds(2);
        _session.gameObject.SetActive(true);
        _detector.enabled = false;
        // This is long enough for the session to start and a plane to be found, were the detector
        // on.
        _host.StepSeconds(3);
        Assert.Equal(0, _detector.trackablesCount);
    }

    [Fact]
    public void A_reset_removes_the_planes_and_the_look_starts_again()
    {
        start();
        lookDown(35);
        _host.StepSeconds(1);
        Assert.Equal(1, _detector.trackablesCount);
        _tracking.devicePitch = 0;
        _session.Reset();

        // No step has run since Reset, so the planes must be gone when it returns.
        Assert.Equal(0, _detector.trackablesCount);
        // The last change is the removal; the one before it announced the plane.
        Assert.Single(_changes[^1].removed);
        Assert.Equal(ArSessionState.SessionInitializing, _session.state);
        Assert.Equal(0, _tracking.devicePitch);
    }

    [Fact]
    public void A_plane_seen_near_an_edge_keeps_its_position_inside_the_surface()
    {
        start();
        // From here, looking 60 degrees down meets the table about 0.32 m ahead, at x = 0.55 and z
        // = -1.92, only 5 cm from its side edge.
        _tracking.devicePosition = new Vector3(0.55f, 0, -1.6f);
        lookDown(60);
        _host.StepSeconds(1);

        var plane = Assert.Single(_detector.trackables);
        Assert.Equal("table", plane.surface.name);
        // The table's edge is at 0.6, and the plane's position must stay at least the edge margin
        // inside it.
        Assert.True(plane.position.X <= 0.6f - _detector.edgeMargin + 1e-4f, $"at {plane.position}");
    }

    [Fact]
    public void Frames_arrive_while_tracking_and_the_pose_driver_gives_the_camera_back()
    {
        var camera = new GameObject(_host.world, "camera").AddComponent<Camera>();
        // This is the camera's own position, which the driver has to hand back when it is
        // disabled.
        camera.transform.localPosition = new Vector3(0, 0, 1.6f);
        var driver = camera.gameObject.AddComponent<ArPoseDriver>();
        var frames = _session.gameObject.AddComponent<ArCameraFrames>();
        int count = 0;
        frames.frameReceived += () => count++;
        // The session is still inactive here, so there must be no frames and the driver must leave
        // the camera alone.
        _host.Step(3);
        Assert.Equal(0, count);
        Assert.False(driver.isDriving);

        start();
        _tracking.devicePosition = new Vector3(1, 0.2f, 0);
        // The new device position reaches the camera only when a frame runs.
        _host.Step();
        Assert.True(count > 0);
        Assert.True(driver.isDriving);
        Assert.Equal(new Vector3(1, 0.2f, 0), camera.transform.position);

        driver.enabled = false;
        // The position is restored by disabling alone, without a further step.
        Assert.Equal(new Vector3(0, 0, 1.6f), camera.transform.localPosition);
    }

    [Fact]
    public void Keys_walk_level_where_the_device_faces_and_a_right_drag_looks_around()
    {
        var motion = _session.gameObject.AddComponent<ArDeviceMotion>();
        start();
        _tracking.deviceYaw = 90 * Degrees;
        lookDown(30);
        _host.world.input.PressKey(Key.W);
        _host.StepSeconds(1);
        // The key is released so that the walk does not go on during the drag below.
        _host.world.input.ReleaseKey(Key.W);
        // Turned a quarter to the left, forward is -x; looking down does not sink the walk.
        Assert.Equal(-motion.walkSpeed, _tracking.devicePosition.X, 1);
        // Walking ignores pitch: the device looks 30 degrees down, yet its height stays the same.
        Assert.Equal(0, _tracking.devicePosition.Y, 4);

        _host.world.input.MovePointer(new Vector2(100, 100));
        _host.world.input.SetSecondaryPointer(true);
        // This step starts the drag at (100, 100). Without it the move to that point could be
        // counted as part of the turn.
        _host.Step();
        _host.world.input.MovePointer(new Vector2(140, 100));
        _host.Step();
        Assert.True(motion.isLooking);
        // Positive yaw turns left, so dragging 40 pixels to the right lowers it by 40 times the
        // degrees per pixel.
        Assert.Equal((90 - 40 * motion.lookDegreesPerPixel) * Degrees, _tracking.deviceYaw, 4);
    }
}
