/*
 * Plays the portal scene as a user would, by taps and by moving the tracked device. The
 * constructor installs the UI, registers and loads the scene, and steps until tracking runs and
 * the door exists, so tests may fetch the door without a null check. Positions are given in the
 * door's own space, where positive z is the room's side and negative z the night's. A pose or tap
 * takes effect through host steps, so helpers step after moving the device.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ar;
using Lumora.Engine.Ui;
using Lumora.Tests.Foundation.Support;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Ar;

/// <summary>The "ar portal" scene on the stepped clock: the door's tap and event, and walking through the open doorway and back.</summary>
public sealed class portalSceneTests : IDisposable
{
    private readonly AppTestContext _app = new();
    private HeadlessHost host => _app.host;
    private ArTracking tracking => ArTracking.Of(_app.world);

    public portalSceneTests()
    {
        UiSystems.Install(_app.world);
        _app.world.scenes.Register(arPortalScene.Name, arPortalScene.Build);
        // An empty builder is enough here, because no test looks at the main scene's content.
        _app.world.scenes.Register(mainScene.Name, (_, _) => { });
        _app.InFrame(() => _app.world.scenes.LoadScene(arPortalScene.Name));
        Assert.True(host.RunUntil(() => tracking.isTracking && find<portalDoor>() is not null), "the room and its door stand");
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Inactive objects are searched too, since the passage switches the room and the other world
    /// off. Null means not built yet, which the constructor's wait relies on.
    /// </summary>
    private T? find<T>() where T : class =>
        _app.world.scenes.activeScene.AllObjects(includeInactive: true).Select(o => o.GetComponent<T>()).OfType<T>().FirstOrDefault();

    /// <summary>The device a metre and a half in front of the door, looking at its middle.</summary>
    private void standBeforeTheDoor(portalDoor door)
    {
        tracking.devicePosition = door.transform.TransformPoint(new Vector3(0, 1.3f, 1.5f));
        tracking.deviceYaw = 0;
        tracking.devicePitch = -0.2f;
        host.Step();
    }

    [Fact]
    public void A_tap_on_the_door_opens_it_and_its_event_says_so_when_it_has_opened_and_again_when_it_has_closed()
    {
        var door = find<portalDoor>()!;
        var events = new List<bool>();
        door.doorEvent += events.Add;
        standBeforeTheDoor(door);

        // The device looks at the door, so the middle of the screen is a point on it.
        host.Tap(_app.world.screen.width / 2f, _app.world.screen.height / 2f);
        Assert.True(door.doorAnimator!.GetBool(portalDoor.OpenParameter));
        // The parameter flips with the tap, but the event waits for the end of the swing.
        Assert.Empty(events);
        // The extra 0.1 s carries the clock past the last frame of the swing.
        host.StepSeconds(arPortalScene.DoorSwingSeconds + 0.1);
        Assert.Equal([true], events);

        host.Tap(_app.world.screen.width / 2f, _app.world.screen.height / 2f);
        Assert.False(door.doorAnimator.GetBool(portalDoor.OpenParameter));
        host.StepSeconds(arPortalScene.DoorSwingSeconds + 0.1);
        Assert.Equal([true, false], events);
    }

    [Fact]
    public void Walking_through_the_open_doorway_leads_into_the_night_and_back_while_a_closed_door_keeps_the_room()
    {
        var door = find<portalDoor>()!;
        var passage = find<portalPassage>()!;
        standBeforeTheDoor(door);
        void walk(float toZ)
        {
            tracking.devicePosition = door.transform.TransformPoint(new Vector3(0, 1.3f, toZ));
            host.Step();
        }

        // From 1.5 to -0.5 the device crosses the door's plane while the door is shut, which must
        // not count as passing. The next step returns it to the room before the door opens.
        walk(-0.5f);
        Assert.False(passage.isThrough);
        walk(1.5f);

        _app.InFrame(door.openDoor);
        host.StepSeconds(arPortalScene.DoorSwingSeconds + 0.1);
        walk(0.3f);
        // z changes sign between 0.3 and -0.6 within one step, so the crossing has to be found
        // from successive places, not from a stop in the doorway.
        walk(-0.6f);
        Assert.True(passage.isThrough);
        Assert.True(passage.otherWorld!.activeInHierarchy);
        Assert.False(passage.room!.activeInHierarchy);

        walk(0.8f);
        Assert.False(passage.isThrough);
        Assert.True(passage.room.activeInHierarchy);
        Assert.False(passage.otherWorld.activeInHierarchy);
    }

    [Fact]
    public void The_line_says_the_next_step_in_the_language_and_a_right_to_left_one_puts_the_back_button_at_the_right()
    {
        var guide = find<portalGuide>()!;
        var door = find<portalDoor>()!;
        var back = guide.gameObject.GetComponentsInChildren<Button>().Single();
        var english = Localization.languageTables.Load("English");
        Assert.Equal(english.getALabelText(portalGuide.TapTheDoor), guide.line!.text);
        // Read before localizing, because the same button is moved when the language changes.
        float leftToRight = ((RectTransform)back.transform).screenRect.x;

        var arabic = Localization.languageTables.Load("Arabic");
        // Applies the Arabic table to the guide already standing in the scene; the step after it
        // lets the layout and the line catch up.
        new localizedTemplate_SO { language = arabic, templateToLocalize = guide.gameObject }.localizePrefab();
        host.Step();
        Assert.Equal(arabic.getALabelText(portalGuide.TapTheDoor), guide.line.text);
        Assert.Equal(arControlsHelp.of(arabic), guide.controls!.text);
        Assert.True(guide.line.isRightToLeftText);
        Assert.True(((RectTransform)back.transform).screenRect.x > _app.world.screen.width / 2f && leftToRight < _app.world.screen.width / 2f);

        standBeforeTheDoor(door);
        _app.InFrame(door.openDoor);
        host.StepSeconds(arPortalScene.DoorSwingSeconds + 0.1);
        // The guide picks this line itself after the door has opened, so it shows that later texts
        // also come from the Arabic table.
        Assert.Equal(arabic.getALabelText(portalGuide.WalkThrough), guide.line.text);
    }
}
