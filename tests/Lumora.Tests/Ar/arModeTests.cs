/*
 * Drives AR mode through a complete experience scene whose clock moves only when a test steps it,
 * so waits such as ten seconds are exact. Each test gets its own rig, opened with the surroundings
 * already loaded. It toggles AR through the controller, waits for tracking, then poses the
 * simulated device through ArTracking and steps the host so that the scene can react. Plane
 * detection, the placing of the model, the usage hint and the camera all follow from that pose and
 * the elapsed time. Tracking has to come first, since the timings in the tests are counted from
 * there.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ar;
using Lumora.Engine.Scene3D;
using Lumora.Tests.Viewer;
using Lumora2;

namespace Lumora.Tests.Ar;

/// <summary>
/// AR mode in the experience scene on the stepped clock: the session, the first plane placing the model,
/// the usage hint, the still image, and the camera following the device in the simulated room.
/// </summary>
public sealed class arModeTests : IAsyncLifetime
{
    /// <summary>
    /// Radians in one degree, as the device angles are set in radians: -35 * Degrees is about
    /// -0.61.
    /// </summary>
    private const float Degrees = MathF.PI / 180;
    private viewerRig _rig = null!;

    private arViewController ar => _rig.viewer.arController!;
    private ArTracking tracking => ArTracking.Of(_rig.app.world);
    private HeadlessHost host => _rig.host;

    public async Task InitializeAsync()
    {
        _rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle);
        // The surroundings component sits on the parent of the camera feed object, so it is
        // reached by going up from the feed.
        var surroundings = ar.poseDriver!.cameraFeed!.transform.parent!.gameObject.GetComponent<arSurroundings>()!;
        Assert.True(host.RunUntil(() => surroundings.isLoaded), "the surroundings load");
    }

    public Task DisposeAsync()
    {
        _rig.Dispose();
        return Task.CompletedTask;
    }

    private void toggle() => _rig.app.InFrame(ar.ToggleObjectArMode);

    /// <summary>Into AR, and on until the session tracks.</summary>
    private void enterAr()
    {
        toggle();
        // The wait is bounded, and its result is ignored because the assertion on the next line
        // reports a session that never tracked.
        host.RunUntil(() => tracking.isTracking, 120);
        Assert.True(tracking.isTracking);
    }

    /// <summary>Tilts the device down to look at the floor (35 degrees) or the table (12.5 degrees) and holds it there.</summary>
    private void lookAt(string surface, double seconds)
    {
        // A negative pitch looks down. Any name other than "table" gives the floor angle.
        tracking.devicePitch = (surface == "table" ? -12.5f : -35) * Degrees;
        host.StepSeconds(seconds);
    }

    [Fact]
    public void The_first_switch_only_enables_the_session_and_later_ones_reset_it_and_enable_the_driver_and_detector()
    {
        // Both are switched off by hand, so that the first entry can be seen to leave them off and
        // the second to turn them on.
        ar.poseDriver!.enabled = false;
        ar.planeManager!.enabled = false;
        enterAr();
        Assert.True(ar.arSession!.enabled);
        Assert.False(ar.poseDriver.enabled);
        Assert.False(ar.planeManager.enabled);

        toggle();
        Assert.False(ar.mode);
        toggle();
        Assert.True(ar.mode);
        Assert.True(ar.poseDriver.enabled);
        Assert.True(ar.planeManager.enabled);
        // Read with no step after the toggle. The session was tracking before, so being back at
        // initializing shows that this entry reset it.
        Assert.Equal(ArSessionState.SessionInitializing, tracking.state);
    }

    [Fact]
    public void The_first_plane_places_the_model_and_later_planes_are_ignored_until_object_mode_and_back()
    {
        enterAr();
        Assert.False(ar.experienceContainer!.activeSelf);
        // Holding the view for 1.1 seconds is just enough, as a surface is found about one second
        // after the device starts looking at it.
        lookAt("floor", 1.1);
        Assert.False(ar.moveToArPlane);
        Assert.True(ar.experienceContainer.activeSelf);
        Assert.False(ar.planeManager!.enabled);
        var floor = ar.arPlanePosition;
        Assert.Equal(tracking.surfaces.Single(s => s.name == "floor").center.Y, floor.Y, 3);

        // A detector switched on again finds the table; the model stays where it is.
        ar.planeManager.enabled = true;
        lookAt("table", 1.1);
        // The floor is still counted along with the newly found table, so the unchanged position
        // below is not for want of a second plane.
        Assert.Equal(2, ar.planeManager.trackablesCount);
        Assert.Equal(floor, ar.arPlanePosition);

        // Out of AR and in again: this entry resets the session, which drops the known planes and
        // lets the next one place the model.
        toggle();
        toggle();
        host.RunUntil(() => tracking.isTracking, 120);
        Assert.Equal(0, ar.planeManager.trackablesCount);
        lookAt("table", 1.1);
        Assert.Equal(tracking.surfaces.Single(s => s.name == "table").center.Y, ar.arPlanePosition.Y, 3);
        // Gives the model time to take its place before its own position is read; until here only
        // the plane's position was compared.
        host.StepSeconds(1.5);
        // Placed, the model stands on the table top: its lowest point at the plane.
        var objectParent = ar.placer!.objectParent!;
        Assert.Equal(ar.arPlanePosition.X, objectParent.position.X, 3);
        Assert.True(objectParent.position.Y >= ar.arPlanePosition.Y - 1e-3f);
    }

    [Theory]
    [InlineData(10.1, false, true)]
    [InlineData(10.1, true, false)]
    public void The_usage_hint_appears_after_ten_seconds_without_a_plane(double seconds, bool planeAtNinePointNine, bool hint)
    {
        enterAr();
        // A level device finds no plane, so the time towards the hint runs on undisturbed.
        tracking.devicePitch = 0;
        if (planeAtNinePointNine)
        {
            // Looking at the floor from 8.8 s on finds it at 9.8-9.9 s.
            host.StepSeconds(8.8);
            lookAt("floor", 1.1);
            // Tops up to the same total as the other row: 8.8 + 1.1 = 9.9, and the remaining 0.2
            // makes 10.1. The plane is therefore found just before the hint would be due.
            host.StepSeconds(seconds - 9.9);
        }
        else host.StepSeconds(seconds);

        Assert.Equal(hint, ar.arUsageHint!.activeSelf);
    }

    [Fact]
    public void Leaving_ar_before_ten_seconds_never_shows_the_hint()
    {
        enterAr();
        tracking.devicePitch = 0;
        // Six seconds in AR and eight after leaving make 14, well past the limit, so a wait that
        // went on running outside AR would show the hint.
        host.StepSeconds(6);
        toggle();
        host.StepSeconds(8);
        Assert.False(ar.arUsageHint!.activeSelf);
    }

    [Fact]
    public void The_still_shows_while_the_session_starts_and_two_switches_keep_one_still_texture()
    {
        // No step follows the toggle, so the still is examined before the session has begun to
        // track.
        toggle();
        var still = ar.renderTextureForAr!;
        var first = still.ScreenShotAr!;
        Assert.True(ar.stillImagePanel!.activeSelf);
        Assert.Same(first.texture, ar.stillImagePanel.GetComponent<Lumora.Engine.Ui.Image>()!.sprite);
        host.RunUntil(() => !ar.stillImagePanel.activeSelf, 120);
        Assert.True(tracking.isTracking, "the still goes when the camera image arrives");

        toggle();
        toggle();
        // The second entry takes a new still and releases the first, so repeated switching does
        // not pile up textures.
        Assert.NotSame(first, still.ScreenShotAr);
        Assert.True(first.isReleased);
        Assert.False(still.ScreenShotAr!.isReleased);
    }

    [Fact]
    public void In_ar_the_camera_follows_the_device_and_is_given_back_in_object_mode()
    {
        var camera = _rig.parts.camera;
        var objectModePosition = camera.transform.position;
        enterAr();
        tracking.devicePosition += new Vector3(0.5f, 0, -1);
        tracking.deviceYaw = 30 * Degrees;
        // The pose reaches the camera only as frames run, so the host steps before the two
        // positions are compared.
        host.Step(2);
        Assert.Equal(tracking.devicePosition, camera.transform.position);
        Assert.True(ar.poseDriver!.cameraFeed!.activeSelf, "the room shows as the camera image");
        Assert.Equal(CameraBackground.None, camera.background);

        toggle();
        host.Step(2);
        // Leaving AR must restore the position from before, not keep the last device pose, and
        // must bring the normal background back in place of the feed.
        Assert.Equal(objectModePosition, camera.transform.position);
        Assert.False(ar.poseDriver.cameraFeed.activeSelf);
        Assert.True(camera.background.isVisible);
    }

    [Fact]
    public void A_drag_turns_the_placed_model_about_its_upright_axis_and_a_look_drag_does_not()
    {
        enterAr();
        lookAt("floor", 1.1);
        host.StepSeconds(1.5);
        var rotater = ar.placer!.rotateComponent!;
        Assert.False(rotater.Relative);
        var before = rotater.Rotater!.localRotation;

        // With the secondary pointer held, the drag counts as looking around. The same drag is
        // repeated without it below, so the pointer is the only difference.
        host.world.input.SetSecondaryPointer(true);
        host.Drag(new Vector2(300, 500), new Vector2(340, 500), 4);
        host.world.input.SetSecondaryPointer(false);
        Assert.Equal(before, rotater.Rotater.localRotation);

        host.Drag(new Vector2(300, 500), new Vector2(340, 500), 4);
        // Follows where the X axis ends up. A turn about the upright axis keeps its Y at 0, and X
        // below 0.99 means a turn of more than about 8 degrees.
        var turned = Vector3.Transform(Vector3.UnitX, rotater.Rotater.localRotation);
        Assert.Equal(0, turned.Y, 3);
        Assert.True(turned.X < 0.99f, $"turned to {turned}");
    }

    [Fact]
    public void Support_is_read_from_ready_or_unsupported_and_other_states_leave_it()
    {
        var checker = ar.gameObject.GetComponent<arSupportChecker>()!;
        Assert.True(checker.isSupported);
        Assert.True(_rig.settings.isArSupported);

        tracking.state = ArSessionState.SessionInitializing;
        // Starts from false, so a check that took the initializing state for support would flip it
        // to true.
        checker.isSupported = false;
        _rig.app.InFrame(() => checker.StartRoutine(checker.CheckARSupport()));
        host.Step(2);
        Assert.False(checker.isSupported);

        tracking.state = ArSessionState.None;
        tracking.available = false;
        // Starts from true, so the false below has to come from the check itself. The AR button's
        // narrow width then shows that the controls have followed.
        checker.isSupported = true;
        _rig.app.InFrame(() => checker.StartRoutine(checker.CheckARSupport()));
        host.Step(2);
        Assert.False(checker.isSupported);
        Assert.Equal(experienceDisplayUIElementNarrow, _rig.viewer.switcher!.GetExperienceDisplayUIElementDevice()!.arButtonArea!.sizeDelta.X);
    }

    private const float experienceDisplayUIElementNarrow = experienceDisplayUIElement.NarrowArButton;

    [Theory]
    [InlineData(-30f)]
    [InlineData(-40f)]
    public void Placed_in_the_room_the_slides_description_stays_clear_of_the_top_buttons_as_the_device_looks_down(float pitchDegrees)
    {
        enterAr();
        lookAt("table", 1.1);
        host.StepSeconds(1.5);
        // The device tilts only after the model is placed, so the model stays put while its image
        // moves on the screen.
        tracking.devicePitch = pitchDegrees * Degrees;
        host.StepSeconds(0.5);

        var description = _rig.slides.descriptionList[0];
        var panel = description.GetComponent<labelElement>()!.labelCanvas!;
        var anchor = (Lumora.Engine.Ui.RectTransform)panel.parent!;
        Assert.True(anchor.gameObject.activeInHierarchy, "the description shows");
        var camera = _rig.parts.camera;
        var covers = camera.gameObject.GetComponent<Lumora2.scenes.viewerCameraRig>()!.covers;
        float scale = anchor.gameObject.GetComponentInParent<Lumora.Engine.Ui.Canvas>()!.scaleFactor;
        float bandTop = viewCovers.freeArea(covers, _rig.app.world.screen.height).yMax;
        var point = camera.WorldToScreenPoint(description.transform.position);
        // Confirms that the case is real: the followed point, flipped to count from the bottom,
        // lies less than one panel height below the buttons. Without this, the last assertion
        // could pass with nothing to hold back.
        Assert.True(_rig.app.world.screen.height - point.Y > bandTop - panel.sizeDelta.Y * scale, "where it follows the model, the panel would run under the top buttons");

        // The panel's top edge in canvas units: its centre plus half its height, scaled by the
        // anchor and added to the anchor's position. The band's edge is in screen pixels, so it is
        // divided by the canvas scale before comparing.
        float panelTop = anchor.anchoredPosition.Y + (panel.anchoredPosition.Y + panel.sizeDelta.Y / 2) * anchor.localScale.Y;
        Assert.True(panelTop <= bandTop / scale + 0.01f, $"the panel's top {panelTop} stays under the buttons' edge {bandTop / scale}");
    }
}
