/*
 * Sets up the portal scene in two stages. Build creates the camera, lights, surroundings, a
 * disabled AR session, tap handling, the passage and the overlay, then waits for the surroundings'
 * loaded event. That event runs assemble, which fits the door with its animator and tap area,
 * gives the passage its door, sides and walk areas, and only then enables the session. From there
 * a tap toggles the door, and door and passage events choose the guide's text.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ar;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>
/// The "ar portal" scene: the simulated room as the camera image with a door standing on its floor. A tap
/// on the door opens it (its animator's "door_open"); walking through the open doorway leads into a night
/// world behind it, and back through into the room. The back button returns to the main scene.
/// </summary>
public static class arPortalScene
{
    public const string Name = bottomBarNavigation.ArPortalScene;
    /// <summary>
    /// Used both for the tap area's layer and for the mask the taps are tested against; the two
    /// must agree or the door stops responding.
    /// </summary>
    public const int ClickableLayer = 8;
    /// <summary>
    /// The seconds serve as the swing states' length and as the divisor of their time, so a swing
    /// covers exactly the share from 0 to 1.
    /// </summary>
    public const float DoorSwingDegrees = 100f, DoorSwingSeconds = 1f;

    public static void Build(World world, Scene scene)
    {
        Scene3DSystems.Install(world);
        var settings = world.data.Get<settings_SO>();
        var camera = new GameObject(world, "Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.fieldOfView = 60;
        camera.farClipPlane = 60;
        // Behind everything a night gradient; in the room its walls hide it.
        camera.background = CameraBackground.Gradient(Color.FromBytes(6, 9, 24), Color.FromBytes(30, 44, 88));
        var driver = camera.gameObject.AddComponent<ArPoseDriver>();
        var roomLights = portalLights.Room(world);
        var nightLights = portalLights.Night(world);

        var surroundingsRoot = new GameObject(world, "ArSurroundings");
        var feed = new GameObject(world, "CameraImage", surroundingsRoot.transform);
        feed.SetActive(false);
        driver.cameraFeed = feed;
        var surroundings = surroundingsRoot.AddComponent<arSurroundings>();
        surroundings.feedRoot = feed.transform;
        surroundings.withPortal = true;

        var sessionObject = new GameObject(world, "ArSession");
        // Started once the surroundings say where the device stands.
        sessionObject.AddComponent<ArSession>().enabled = false;
        sessionObject.AddComponent<ArDeviceMotion>();

        var taps = new GameObject(world, "PortalTaps").AddComponent<playerInteraction>();
        taps.mainCamera = camera;
        taps.clickableLayer = Physics.LayerMask(ClickableLayer);
        var passage = sessionObject.AddComponent<portalPassage>();
        passage.roomLights.AddRange(roomLights);
        passage.otherWorldLights.AddRange(nightLights);
        var overlay = portalOverlayLook.Build(world, settings);
        // The guide's template is localized here, before assemble hooks up the events that make it
        // speak.
        new localizedTemplate_SO { language = sceneLanguage.Of(world), templateToLocalize = overlay.guide.gameObject }.localizePrefab();
        var back = new GameObject(world, "BackToMain").AddComponent<loadScene>();
        back.scene = mainScene.Name;
        overlay.back.onClick.AddListener(back.goToScene);
        surroundings.loaded += loaded => assemble(world, loaded, passage, taps, overlay);
        // Shows the passage's starting state while there is no door yet; assemble calls show again
        // once the door and both sides are set.
        passage.show(ArTracking.Of(world));
        interfaceSoundParts.Ensure(world, settings);
    }

    /// <summary>Once the surroundings stand: the door's animator, its tap, and the passage between the two sides.</summary>
    private static void assemble(World world, arSurroundings surroundings, portalPassage passage, playerInteraction taps, portalOverlayLook.Parts overlay)
    {
        // Without a door or its data nothing is wired, and the session stays disabled because it
        // is enabled only further down.
        if (surroundings.door is not { } doorModel || surroundings.data is not { } data) return;
        // Turning the hinge swings the leaf about its edge; a model with no such node turns as a
        // whole.
        var hinge = find(doorModel.transform, "DoorHinge") ?? doorModel.transform;
        var animator = hinge.gameObject.AddComponent<Animator>();
        animator.controller = doorController();
        var door = doorModel.AddComponent<portalDoor>();
        door.doorAnimator = animator;
        var events = doorModel.AddComponent<doorAnimationEvents>();
        events.door = door;
        events.animator = animator;

        // The tap area covers the opening: the leaf when closed, the doorway when open.
        var tapArea = new GameObject(world, "DoorTapArea", doorModel.transform) { layer = ClickableLayer };
        var collider = tapArea.AddComponent<BoxCollider>();
        collider.size = new Vector3(passage.openingWidth, passage.openingHeight, 0.2f);
        // Raising the centre by half the height stands the box on the door's origin, so it spans
        // from 0 up to the opening height.
        collider.center = new Vector3(0, passage.openingHeight / 2, 0);
        // The interaction type ties this collider to the onDetectPortal event subscribed to below.
        tapArea.AddComponent<clickable>().myInteractionType = interactionType.PORTAL;
        taps.onDetectPortal += door.toggleDoor;

        passage.door = door;
        passage.doorway = doorModel.transform;
        passage.room = surroundings.room;
        passage.otherWorld = surroundings.otherWorld;
        passage.doorwayGlimpse = find(doorModel.transform, "Doorway")?.gameObject;
        var tracking = ArTracking.Of(world);
        passage.roomWalkArea = tracking.walkArea;
        // The data gives the walk limits relative to the door, so both corners are taken to world
        // space through the door's transform.
        passage.otherWorldWalkArea = new Bounds(doorModel.transform.TransformPoint(data.otherWorldWalkMin), doorModel.transform.TransformPoint(data.otherWorldWalkMax));
        passage.show(tracking);
        // Enabled last, so the session starts with the door, the sides and the walk areas already
        // in place.
        if (passage.gameObject.GetComponent<ArSession>() is { } session) session.enabled = true;
        var guide = overlay.guide;
        door.doorEvent += open => guide.say(open ? portalGuide.WalkThrough : portalGuide.TapTheDoor);
        // Coming back into the room, the hint depends on the door: walk through if it is still
        // open, otherwise tap it.
        passage.crossed += through => guide.say(through ? portalGuide.Through : door.isOpen ? portalGuide.WalkThrough : portalGuide.TapTheDoor);
    }

    /// <summary>Closed, swinging open into the world behind (about the hinge), open, and swinging shut.</summary>
    private static AnimatorController doorController()
    {
        // Eases the swing so it starts and stops gently: a share of 0.25 gives 0.0625 * 2.5 =
        // 0.156, about 16 of the 100 degrees, while 0.5 gives exactly 50.
        void swing(GameObject hinge, float share) =>
            hinge.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DoorSwingDegrees * MathF.PI / 180 * share * share * (3 - 2 * share));
        // The open parameter is read only in the two resting states, so a tap during a swing lets
        // it finish first; the door then turns back if the parameter no longer matches. Closing
        // plays the same curve from 1 down to 0.
        return new AnimatorController("door_closed",
                new AnimatorState("door_closed", animate: (go, _) => swing(go, 0)),
                new AnimatorState(doorAnimationEvents.Opening, DoorSwingSeconds, animate: (go, t) => swing(go, t / DoorSwingSeconds)),
                new AnimatorState("door_opened", animate: (go, _) => swing(go, 1)),
                new AnimatorState(doorAnimationEvents.Closing, DoorSwingSeconds, animate: (go, t) => swing(go, 1 - t / DoorSwingSeconds)))
            .Transition("door_closed", doorAnimationEvents.Opening, conditions: AnimatorCondition.If(portalDoor.OpenParameter))
            .Transition(doorAnimationEvents.Opening, "door_opened", afterPlay: true)
            .Transition("door_opened", doorAnimationEvents.Closing, conditions: AnimatorCondition.If(portalDoor.OpenParameter, false))
            .Transition(doorAnimationEvents.Closing, "door_closed", afterPlay: true);
    }

    /// <summary>
    /// Searches depth first, the root included, and returns the first match in child order, or null
    /// when no node has the name.
    /// </summary>
    private static Transform? find(Transform root, string name)
    {
        if (root.gameObject.name == name) return root;
        for (int i = 0; i < root.childCount; i++)
            if (find(root.GetChild(i), name) is { } found) return found;
        return null;
    }
}
