using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ar;
using Lumora.Engine.Devices;
using Lumora.Engine.Scene3D;

namespace Lumora2;

/// <summary>
/// Owns the switch between object mode (the model before the experience's background colour) and AR
/// mode (the camera image as the background, the model on a detected surface): runs the AR session,
/// waits for the first plane, hands its position to the placer, and shows the usage hint when no plane
/// turns up for a while.
/// </summary>
public class arViewController : Component
{
    public const float UsageHintSeconds = 10f;
    public const float SimulatedStartSeconds = 1f;

    /// <summary>false: object mode; true: AR mode.</summary>
    public bool mode;
    /// <summary>The next detected plane places the model.</summary>
    public bool moveToArPlane = true;
    /// <summary>The no-plane timer has been started for the current search.</summary>
    public bool showArUseUI;
    public Vector3 arPlanePosition;
    public int expType;
    public bool isArSupported;
    /// <summary>Simulates AR without tracking (developer use).</summary>
    public bool TestMode;

    public ArSession? arSession;
    public ArPlaneDetector? planeManager;
    public ArPoseDriver? poseDriver;
    public arObjectPlacer? placer;
    public RenderTextureForAr? renderTextureForAr;
    /// <summary>Narrows the AR button of the shown control panel (the panels live above this folder).</summary>
    public Action? disableArButton;
    /// <summary>The parent of the model.</summary>
    public GameObject? experienceContainer;
    /// <summary>The camera whose background is the object-mode background.</summary>
    public Camera? objectModeBackground;
    public GameObject? stillImagePanel;
    public GameObject? arUsageHint;
    /// <summary>Lifts the model from the plane so that its lowest point, not its origin, stands on it.</summary>
    public Func<float>? standingLift;

    /// <summary>Raised after every switch with the new mode (true: AR).</summary>
    public event Action<bool>? changeArMode;

    private ArCameraFrames? _cameraFrames;
    private CameraBackground _background;
    private Routine? _hintTimer;
    private bool _subscribed, _started;

    /// <summary>The camera-frame source; replacing it moves the frame subscription to the new one.</summary>
    public ArCameraFrames? cameraFrames
    {
        get => _cameraFrames;
        set
        {
            if (_subscribed && _cameraFrames is not null) _cameraFrames.frameReceived -= FrameChanged;
            _cameraFrames = value;
            if (_subscribed && value is not null) value.frameReceived += FrameChanged;
        }
    }

    protected override void Start()
    {
        _started = true;
        subscribe();
        moveToArPlane = true;
    }

    // Wired fields are read from Start on; an enable after a disable subscribes again.
    protected override void OnEnable()
    {
        if (_started) subscribe();
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        if (planeManager is not null) planeManager.planesChanged -= detectedPlane;
        if (_cameraFrames is not null) _cameraFrames.frameReceived -= FrameChanged;
        _subscribed = false;
        disableArSession();
    }

    public void RecieveArFoundationSpecifisFromExperience(bool ar, bool enableShadow, float objectModeScale, float arModeScale, Color bgColor, int experienceType)
    {
        expType = experienceType;
        placer?.setScales(objectModeScale, arModeScale);
        changeBGColor(bgColor);
        placer?.setObjectModeScale();
    }

    /// <summary>The AR/object button.</summary>
    public void ToggleObjectArMode()
    {
        if (TestMode) StartRoutine(simulatedSwitch());
        else ArModeChange();
    }

    public void initiateARViewController(bool supported)
    {
        isArSupported = supported;
        if (!supported) disableArButton?.Invoke();
    }

    public void disableArSession()
    {
        if (planeManager is not null) planeManager.enabled = false;
        if (arSession is not null) arSession.enabled = false;
    }

    public void ArModeChange()
    {
        if (!mode)
        {
            mode = true;
            showBackground(false);
            placer?.ResetModelLocalMRS();
            renderTextureForAr?.TakeScreenShot();
            ObjectRenderTextureActive(true);
            setExperienceContainerState(false);
            ArMode();
        }
        else
        {
            mode = false;
            showBackground(true);
            ObjectRenderTextureActive(false);
            setExperienceContainerState(true);
            ObjectMode();
        }
        changeArMode?.Invoke(mode);
    }

    public void ArMode()
    {
        feedback();
        if (arSession is null) return;
        if (!arSession.enabled)
        {
            arSession.enabled = true;
            return;
        }
        arSession.Reset();
        if (poseDriver is not null) poseDriver.enabled = true;
        if (planeManager is not null) planeManager.enabled = true;
    }

    public void ObjectMode()
    {
        feedback();
        if (poseDriver is not null) poseDriver.enabled = false;
        if (planeManager is not null) planeManager.enabled = false;
        placer?.ToObjectMode();
        moveToArPlane = true;
        setARUsageUiState(false);
        showArUseUI = false;
        _hintTimer?.Stop();
    }

    public bool PlanesFound()
    {
        if (planeManager is null) return false;
        if (planeManager.trackablesCount == 0) return false;
        showArUseUI = false;
        setARUsageUiState(false);
        return true;
    }

    public void setARUsageUiState(bool state) => arUsageHint?.SetActive(state);

    public void setExperienceContainerState(bool state) => experienceContainer?.SetActive(state);

    /// <summary>Shows or hides the still of the last object-mode picture.</summary>
    public void ObjectRenderTextureActive(bool state) => stillImagePanel?.SetActive(state);

    /// <summary>The colour at the top, a little deeper towards the bottom, so the model stands in soft light.</summary>
    public void changeBGColor(Color colour)
    {
        var deeper = Color.Lerp(colour, Color.Black, 0.12f).WithAlpha(colour.a);
        _background = CameraBackground.Gradient(colour, deeper);
        if (objectModeBackground is not null && !mode) objectModeBackground.background = _background;
    }

    private void detectedPlane(ArPlanesChanged change)
    {
        if (planeManager is not { trackablesCount: > 0 } planes || !moveToArPlane) return;
        arPlanePosition = planes.trackables[0].position;
        placer?.setArPlaneLocations(arPlanePosition + Vector3.UnitY * (standingLift?.Invoke() ?? 0));
        setExperienceContainerState(true);
        ObjectRenderTextureActive(false);
        placer?.ToArMode();
        planes.enabled = false;
        moveToArPlane = false;
    }

    private void FrameChanged()
    {
        // The camera image has arrived: the still has done its work.
        if (mode && moveToArPlane && stillImagePanel is { activeSelf: true }) ObjectRenderTextureActive(false);
        if (PlanesFound() || showArUseUI) return;
        showArUseUI = true;
        _hintTimer = StartRoutine(usageHintAfterWait());
    }

    private IEnumerator<object?> usageHintAfterWait()
    {
        yield return new WaitForSeconds(UsageHintSeconds);
        if (!PlanesFound() && showArUseUI && mode) setARUsageUiState(true);
    }

    private IEnumerator<object?> simulatedSwitch()
    {
        if (mode)
        {
            mode = false;
            showBackground(true);
            setExperienceContainerState(true);
            placer?.ToObjectMode();
            changeArMode?.Invoke(mode);
            yield break;
        }
        mode = true;
        showBackground(false);
        placer?.ResetModelLocalMRS();
        renderTextureForAr?.TakeScreenShot();
        setExperienceContainerState(false);
        ObjectRenderTextureActive(true);
        changeArMode?.Invoke(mode);
        yield return new WaitForSeconds(SimulatedStartSeconds);
        ObjectRenderTextureActive(false);
        setExperienceContainerState(true);
        placer?.ToArMode();
    }

    private void subscribe()
    {
        if (_subscribed) return;
        if (arSession is not null) arSession.enabled = false;
        if (planeManager is not null) planeManager.planesChanged += detectedPlane;
        if (_cameraFrames is not null) _cameraFrames.frameReceived += FrameChanged;
        _subscribed = true;
    }

    /// <summary>In AR mode the camera image is the background: the object-mode colour stands aside.</summary>
    private void showBackground(bool shown)
    {
        if (objectModeBackground is not null) objectModeBackground.background = shown ? _background : CameraBackground.None;
    }

    private void feedback()
    {
        if (world.renderPasses.OfType<Haptics>().FirstOrDefault() is { } haptics) haptics.Pulse(HapticKind.Selection);
        SoundManager.instance?.PlaySoundFromList(SoundManager.ClickSound);
    }
}
