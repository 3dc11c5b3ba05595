using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ar;
using Lumora.Engine.Scene3D;

namespace Lumora2.scenes;

/// <summary>
/// AR mode's part of the experience scene: the simulated surroundings (the camera image, shown while the
/// pose driver drives the camera), the session with its plane detector, camera frames and the device the
/// user moves, the still camera, the support check, and the AR controller and placer wired to the
/// viewer's nodes and controls.
/// </summary>
public static class arParts
{
    public const float PlaneMarkSize = 0.8f;

    public sealed record Nodes(Camera camera, viewerCameraRig rig, Transform objectModeLocation, Transform objectParent, Transform moveParent,
        Transform rotationParent, Transform scaleParent, Transform modeScale, BoxCollider modelBox, Lumora_Gesture_Rotate rotate);

    public static void Build(World world, settings_SO settings, languageData_SO language, GameObject viewer, Nodes nodes, arViewController ar,
        arObjectPlacer placer, arSwitcher switcher, Transform controlsCanvas, IReadOnlyList<viewerControlsLook.Parts> variants)
    {
        var driver = nodes.camera.gameObject.AddComponent<ArPoseDriver>();
        nodes.rig.poseDriver = driver;
        // The room stands so that the device starts where the object-mode camera is.
        var surroundings = new GameObject(world, "ArSurroundings");
        surroundings.transform.localPosition = nodes.camera.transform.localPosition - new Vector3(0, ArTracking.EyeHeight, ViewerStartDepth);
        var feed = new GameObject(world, "CameraImage", surroundings.transform);
        feed.SetActive(false);
        var loader = surroundings.AddComponent<arSurroundings>();
        loader.feedRoot = feed.transform;
        driver.cameraFeed = feed;

        var sessionObject = new GameObject(world, "ArSession");
        sessionObject.SetActive(false);
        var session = sessionObject.AddComponent<ArSession>();
        session.enabled = false;
        var detector = sessionObject.AddComponent<ArPlaneDetector>();
        detector.requestedDetectionMode = (ArDetectionMode)(int)LumoraArDetectionPlane.Horizontal;
        var mark = planeMarkMaterial();
        detector.planeVisual = plane => planeMark(world, plane, mark);
        var frames = sessionObject.AddComponent<ArCameraFrames>();
        var motion = sessionObject.AddComponent<ArDeviceMotion>();
        sessionObject.SetActive(true);

        var stillCamera = new GameObject(world, "StillCamera").AddComponent<Camera>();
        stillCamera.gameObject.SetActive(false);
        var overlay = arOverlayLook.Build(world, controlsCanvas);
        var still = viewer.AddComponent<RenderTextureForAr>();
        still.TextureCamera = stillCamera;
        still.viewCamera = nodes.camera;
        still.TextureShot = overlay.stillImage;

        placer.objectParent = nodes.objectParent;
        placer.moveParent = nodes.moveParent;
        placer.rotationParent = nodes.rotationParent;
        placer.scaleParent = nodes.scaleParent;
        placer.objectModeLocation = nodes.objectModeLocation;
        placer.mainObjectScaleSetter = nodes.modeScale;
        placer.arController = ar;
        placer.rotateComponent = nodes.rotate;
        // In AR the model turns about its upright axis.
        nodes.rotate.RotateAxis = Vector3.UnitY;

        ar.arSession = session;
        ar.planeManager = detector;
        ar.poseDriver = driver;
        ar.cameraFrames = frames;
        ar.renderTextureForAr = still;
        ar.experienceContainer = nodes.objectParent.gameObject;
        ar.stillImagePanel = overlay.still;
        ar.arUsageHint = overlay.usageHint;
        ar.disableArButton = () => switcher.GetExperienceDisplayUIElementDevice()?.disableArButton();
        var box = nodes.modelBox;
        ar.standingLift = () => -(box.center.Y - box.size.Y / 2) * placer.MoverDefaultScaleInARMode.Y;

        var checker = viewer.AddComponent<arSupportChecker>();
        checker.arSession = session;
        checker.checkedSupport = supported =>
        {
            settings.setArIsSupported(supported);
            ar.initiateARViewController(supported);
        };

        var shadow = viewer.AddComponent<arModelShadow>();
        shadow.controller = ar;
        shadow.model = nodes.objectParent.gameObject;

        var guide = overlay.guide;
        guide.controller = ar;
        guide.motion = motion;
        foreach (var variant in variants)
        {
            variant.ar.onClick.AddListener(ar.ToggleObjectArMode);
            variant.display.enableArButton();
            guide.arButtons.Add(variant.ar);
        }
        new localizedTemplate_SO { language = language, templateToLocalize = guide.gameObject }.localizePrefab();
    }

    /// <summary>How far in front of the room's start the object-mode camera stands back from the model.</summary>
    private const float ViewerStartDepth = 1.6f;

    /// <summary>A found plane: a soft disc in the accent colour with a ring, lying on the surface where it was found.</summary>
    private static GameObject planeMark(World world, ArPlane plane, Material material)
    {
        var go = new GameObject(world, $"Plane {plane.trackableId}");
        go.transform.position = plane.position + plane.surface.normal * 0.004f;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = Primitives.Plane(PlaneMarkSize);
        renderer.material = material;
        var ring = go.AddComponent<LineRenderer>();
        ring.color = Palette.Accent;
        ring.width = 0.012f;
        var points = new Vector3[49];
        for (int i = 0; i < points.Length; i++)
        {
            float a = 2 * MathF.PI * i / (points.Length - 1);
            points[i] = go.transform.position + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * PlaneMarkSize * 0.48f;
        }
        ring.SetPositions(points);
        return go;
    }

    private static Material planeMarkMaterial() => new()
    {
        name = "found plane",
        baseColor = new Color(0.15f, 0.4f, 0.95f, 0.22f),
        alphaMode = AlphaMode.Blend,
        doubleSided = true,
        roughness = 1,
    };
}
