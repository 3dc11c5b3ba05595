/*
 * Assembles the viewer in one pass and returns handles to what other code needs. Build first makes
 * the camera, the lights and a chain of nested nodes that carries the slides, then the two
 * canvases with a phone and a tablet set of controls, and last the components on the "Viewer"
 * object that load, place and play an experience. These share the same few objects: the chain's
 * nodes, the interaction collider, the pinch and rotate components and the rig's list of covers.
 * Parts are therefore wired in the order they come into being, and some made early get their last
 * references near the end.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Audio;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>
/// The viewer's part of the experience scene: the camera with a key and a fill light, the model's
/// place and the nodes the gestures turn and scale, the label canvas, both device variants of the
/// controls, the interface sounds, and the viewer wired to them.
/// </summary>
public sealed record viewerParts(experienceViewController viewController, playerInteraction taps, Camera camera, IReadOnlyList<GameObject> canvases)
{
    /// <summary>The node the slides hang under (turned, scaled and placed with them); other models of the experience go beside them.</summary>
    public Transform modelPlace { get; private init; } = null!;
    /// <summary>
    /// These properties can be set only inside the record, and Build does so in its closing
    /// initializer. A record made through the public constructor alone would leave them null in
    /// spite of their types.
    /// </summary>
    public Canvas labelCanvas { get; private init; } = null!;
    public viewerCameraRig rig { get; private init; } = null!;
    public viewerControlsLook.Parts phone { get; private init; } = null!;
    public viewerControlsLook.Parts tablet { get; private init; } = null!;
    public arViewController ar { get; private init; } = null!;
    /// <summary>The narration captions of the phone and the tablet variant.</summary>
    public IReadOnlyList<narrationCaption> captions { get; private init; } = [];

    public const string ModeChangedChannel = "viewerModeChanged";
    /// <summary>
    /// A layer index, not a mask: objects take it as it is, while the tap handling gets it through
    /// Physics.LayerMask. The interaction object and the hit areas of labels and descriptions share
    /// it, so one mask covers both.
    /// </summary>
    public const int ClickableLayer = 8;
    /// <summary>
    /// Lower than ControlsCanvasOrder, which keeps the label panels beneath the controls where the
    /// two overlap.
    /// </summary>
    public const int LabelCanvasOrder = -20;
    public const int ControlsCanvasOrder = -10;
    public const float CameraBack = 1.6f;
    /// <summary>How far the camera sees (its far clip plane).</summary>
    public const float ViewDepth = 60f;
    private static readonly Quaternion HalfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public static viewerParts Build(World world, settings_SO settings, languageData_SO language, experienceAssetManager? assetManager)
    {
        Scene3DSystems.Install(world);
        viewerTemplateKinds.register();

        var camera = new GameObject(world, "Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.farClipPlane = ViewDepth;
        // Back from the experience's place, so a model about two units wide fits a phone held upright.
        camera.transform.localPosition = new Vector3(0, 0, CameraBack);
        addLights(world);

        // The place faces the camera; the anchor turns the experience's location, authored in front of a
        // camera looking along +z, into this engine's view along -z.
        var anchor = new GameObject(world, "ViewAnchor");
        anchor.transform.localRotation = HalfTurn;
        var location = child(world, "ObjectModeLocation", anchor.transform);
        // This second half turn cancels the anchor's. A point at (0, 0, 1) under the location
        // becomes (0, 0, -1) in the anchor and (0, 0, 1) again in the world, towards the camera at
        // z = 1.6. With only one of the turns, the place would show the camera its back.
        location.localRotation = HalfTurn;
        // From here each node is the child of the one before, so a change to one carries
        // everything below it. Moving, turning and scaling have separate nodes and can change
        // without overwriting each other; since scale lies inside rotation, a pinch leaves the
        // turn as it is.
        var objectParent = child(world, "ObjectParent", location);
        var moveParent = child(world, "MoveParent", objectParent);
        var rotationParent = child(world, "RotationParent", moveParent);
        var scaleParent = child(world, "ScaleParent", rotationParent);
        var modeScale = child(world, "MainObjectScaleSetter", scaleParent);
        var slides = child(world, "ExperienceSlides", modeScale);
        // Has no parent, so turning or scaling the slides' chain does not reach this node through
        // the hierarchy.
        var labels = new GameObject(world, "ExperienceLabels").transform;

        var rig = camera.gameObject.AddComponent<viewerCameraRig>();
        rig.view = camera;
        rig.place = location;
        rig.slides = slides;
        rig.restFrame = moveParent;
        rig.gestureFrame = scaleParent;

        var interaction = new GameObject(world, "InteractionObject", slides) { layer = ClickableLayer };
        var interactionCollider = interaction.AddComponent<BoxCollider>();
        // Zero means that no slide has been measured yet. The camera rig and the turn centre below
        // both test size.X > 0 before they use the collider, so until it has a size the camera
        // looks at the place itself and the turn has no centre of its own.
        interactionCollider.size = Vector3.Zero;
        rig.focus = interactionCollider;
        interaction.AddComponent<arClickable>();
        var selectable = interaction.AddComponent<arSelectable>();
        var rotate = rotationParent.gameObject.AddComponent<Lumora_Gesture_Rotate>();
        rotate.Relative = true;
        rotate.Camera = camera;
        rotate.RotateUpDownContainer = rotationParent;
        rotate.Rotater = rotationParent;
        // A function instead of a fixed point, because the collider's size and position change
        // with the visible slide; it is worked out afresh in world space at each call. Null stands
        // for no sized slide.
        rotate.turnCentre = () => interactionCollider.size.X > 0 ? interactionCollider.transform.TransformPoint(interactionCollider.center) : null;
        rotate.centreCarrier = scaleParent;
        var pinch = scaleParent.gameObject.AddComponent<Lumora_GestureScale>();
        pinch.Relative = true;
        pinch.ScaleClamp = true;
        pinch.Camera = camera;

        var labelCanvas = UiFactory.CreateCanvas(world, "ViewerLabels", LabelCanvasOrder);
        var controlsCanvas = UiFactory.CreateCanvas(world, "ViewerControls", ControlsCanvasOrder);
        foreach (var canvas in new[] { labelCanvas, controlsCanvas })
        {
            canvas.gameObject.AddComponent<iUILayoutBase>().canvasScaler = canvas;
            // A factor of zero or less counts as not set and leaves the canvas at the scale it was
            // created with.
            if (settings.canvasScaleFactor > 0) canvas.scaleFactor = settings.canvasScaleFactor;
        }
        var phone = viewerControlsLook.Build(world, controlsCanvas.transform, tablet: false);
        var tablet = viewerControlsLook.Build(world, controlsCanvas.transform, tablet: true);
        // Both variants go in, whichever one the device uses: five rectangles each, and a caption
        // room each below, make twelve. The label and description templates are handed this list
        // as well, so a control left out of it is one the panels will not keep clear of.
        rig.covers.AddRange(phone.covers.Concat(tablet.covers));
        var captions = new[] { captionLook.Build(world, phone, tablet: false), captionLook.Build(world, tablet, tablet: true) };
        rig.covers.AddRange(captions.Select(c => c.room!));
        var keeper = camera.gameObject.AddComponent<modelInView>();
        keeper.view = camera;
        keeper.focus = interactionCollider;
        keeper.carrier = scaleParent;
        keeper.covers = rig.covers;
        // Created after both variants on the same canvas, so it is a later sibling and lies over
        // their controls. It starts inactive, and the controller gets its CanvasGroup further
        // down.
        var fader = UiFactory.CreateStretched(world, "ScreenFader", controlsCanvas.transform);
        ScreenParts.Fill(fader, Palette.Page);
        var faderGroup = fader.AddComponent<CanvasGroup>();
        fader.SetActive(false);

        var viewer = new GameObject(world, "Viewer");
        var switcher = viewer.AddComponent<arSwitcher>();
        switcher.settings = settings;
        switcher.phoneDisplay = phone.display;
        switcher.tabletDisplay = tablet.display;
        switcher.phoneExploreSteps = phone.exploreSteps;
        switcher.phoneLearnSteps = phone.learnSteps;
        switcher.tabletExploreSteps = tablet.exploreSteps;
        switcher.tabletLearnSteps = tablet.learnSteps;
        switcher.GetExperienceDisplayUIElementDeviceWithoutHiding();

        // Made once and captured by the marker template below, so all markers share it and a
        // change to its colour shows on each of them.
        var marker = originMarkerLook.DotMaterial(Palette.Accent);
        var instantiator = viewer.AddComponent<experienceInstantiator>();
        instantiator.experienceScaleSet = pinch;
        instantiator.slidesParent = slides;
        instantiator.labelsParent = labels;
        instantiator.modelScaleParent = modeScale;
        instantiator.objectModeLocation = location;
        instantiator.lineWidthScaler = scaleParent;
        instantiator.scaleAndMoveParent = scaleParent;
        instantiator.mainCamera = camera;
        instantiator.language = language;
        // The templates are functions that run when the instantiator wants another label,
        // description or marker. The parent it passes in receives the scene node, while the
        // visible panel of a label or description goes on the label canvas.
        instantiator.labelTemplate = parent => labelPanelLook.Label(world, labelCanvas, ClickableLayer, parent, rig.covers);
        instantiator.descriptionTemplate = parent => labelPanelLook.Description(world, labelCanvas, ClickableLayer, parent, rig.covers);
        instantiator.originMarkerTemplate = origin => originMarkerLook.Make(world, origin, marker);

        var steps = viewer.AddComponent<experienceUIConnect>();
        steps.switcher = switcher;
        steps.language = language;
        steps.stepButtonTemplate = row => viewerControlsLook.StepButton(world, row);

        var placer = viewer.AddComponent<arObjectPlacer>();
        var ar = viewer.AddComponent<arViewController>();
        ar.placer = placer;
        ar.objectModeBackground = camera;
        arParts.Build(world, settings, language, viewer, new arParts.Nodes(camera, rig, location, objectParent, moveParent, rotationParent, scaleParent, modeScale,
            interactionCollider, rotate), ar, placer, switcher, controlsCanvas.transform, [phone, tablet]);
        // The keeper and the rig were created with the camera, before there was a placer, so they
        // are completed here.
        keeper.placer = placer;
        rig.placer = placer;
        keeper.poseDriver = rig.poseDriver;
        var colliders = viewer.AddComponent<setColliderSize>();
        colliders.interactionCollider = interactionCollider;
        // Two loaders sit on the same object and differ only in their scene: this one goes to the
        // controller for leaving the viewer, the other answers the portal buttons.
        var leave = viewer.AddComponent<loadScene>();
        leave.scene = mainScene.Name;
        var portal = viewer.AddComponent<loadScene>();
        portal.scene = arPortalScene.Name;

        var controller = viewer.AddComponent<experienceViewController>();
        controller.settings = settings;
        // Found by name in the world's data, so a listener for mode changes has to ask for the
        // same channel constant.
        controller.myEvent = world.data.Get<event_SO>(ModeChangedChannel);
        controller.narrationPlayer = viewer.AddComponent<AudioSource>();
        controller.screenFader = faderGroup;
        controller.instantiator = instantiator;
        controller.stepButtons = steps;
        controller.assetManager = assetManager;
        controller.colliderSetter = colliders;
        controller.arController = ar;
        controller.switcher = switcher;
        controller.leaveTo = leave;
        controller.isLabelsOn = true;
        // The captions were built early because their rooms belong in the covers; only now is
        // there a controller to give them.
        foreach (var caption in captions)
        {
            caption.viewer = controller;
            caption.settings = settings;
            new localizedTemplate_SO { language = language, templateToLocalize = caption.gameObject }.localizePrefab();
        }
        // Both variants call the same controller, so the mode, the labels and the narration have
        // one owner whichever set of buttons is used.
        foreach (var variant in new[] { phone, tablet })
        {
            variant.close.onClick.AddListener(controller.quitArScene);
            variant.portal.onClick.AddListener(portal.goToScene);
            variant.labels.onClick.AddListener(controller.toggleLabels);
            variant.learn.onClick.AddListener(controller.changeToLearnMode);
            variant.explore.onClick.AddListener(controller.changeToExploreMode);
            variant.play.onClick.AddListener(controller.startLearning);
            new localizedTemplate_SO { language = language, templateToLocalize = variant.display.gameObject }.localizePrefab();
        }

        var keys = viewer.AddComponent<viewerKeys>();
        keys.viewer = controller;
        // The keys get the very components that handle the gestures, so both ways of turning and
        // zooming work on the same nodes.
        keys.turn = rotate;
        keys.zoom = pinch;
        keys.ar = ar;
        keys.language = language;

        var taps = viewer.AddComponent<playerInteraction>();
        taps.clickableLayer = Physics.LayerMask(ClickableLayer);
        taps.mainCamera = camera;
        taps.arModelSelectable = selectable;

        interfaceSoundParts.Ensure(world, settings);
        return new viewerParts(controller, taps, camera, [labelCanvas.gameObject, controlsCanvas.gameObject])
        {
            modelPlace = modeScale,
            labelCanvas = labelCanvas,
            rig = rig,
            phone = phone,
            tablet = tablet,
            ar = ar,
            captions = captions,
        };
    }

    private static Transform child(World world, string name, Transform parent) => new GameObject(world, name, parent).transform;

    /// <summary>A warm key from the upper left in front, a cool weaker fill from the right, and some ambient light.</summary>
    private static void addLights(World world)
    {
        // Takes the direction from the scene to the light, which is easier to picture, and negates
        // it because the light shines along its own +z. The key light's (-0.5, 0.9, 0.6) becomes
        // about (0.42, -0.76, -0.50): rightwards, down and away from the camera. The vector must
        // not be zero, as it is normalized here to the unit length that rotationTo relies on.
        void directional(string name, Vector3 towardsLight, Color colour)
        {
            var light = new GameObject(world, name).AddComponent<Light>();
            light.color = colour;
            light.transform.localRotation = rotationTo(-Vector3.Normalize(towardsLight));
        }
        directional("KeyLight", new Vector3(-0.5f, 0.9f, 0.6f), new Color(0.82f, 0.78f, 0.72f));
        directional("FillLight", new Vector3(0.8f, 0.2f, 0.4f), new Color(0.22f, 0.25f, 0.29f));
        var ambient = new GameObject(world, "AmbientLight").AddComponent<Light>();
        ambient.type = LightType.Ambient;
        ambient.color = new Color(0.25f, 0.26f, 0.28f);
    }

    /// <summary>The turn that points +z along <paramref name="direction"/>.</summary>
    private static Quaternion rotationTo(Vector3 direction)
    {
        // The cross product is the axis to turn about and the dot product the cosine of the angle.
        // For (1, 0, 0) they give +y and 0, a quarter turn that carries +z to +x.
        var axis = Vector3.Cross(Vector3.UnitZ, direction);
        float dot = Vector3.Dot(Vector3.UnitZ, direction);
        // Parallel vectors have a cross product near zero, which cannot be normalized. The sign of
        // the dot product tells the two cases apart: the same direction needs no turn, and the
        // opposite one, (0, 0, -1), takes a half turn about y.
        if (axis.LengthSquared() < 1e-8f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Rounding can push the dot product just past 1 or -1, where Acos would return NaN and
        // spoil the rotation; the clamp prevents that.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1, 1)));
    }
}
