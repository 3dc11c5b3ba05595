namespace Lumora.Engine.Ar;

/// <summary>
/// Finds the surroundings' surfaces the way a phone's tracker does after a short look around: a surface
/// counts as found once the device has looked straight at it from within <see cref="range"/> for
/// <see cref="lookSeconds"/> in all (surfaces in front of it hide what lies behind). Found planes show
/// while the detector is enabled; a session reset removes them.
/// </summary>
public sealed class ArPlaneDetector : Component
{
    public ArDetectionMode requestedDetectionMode = ArDetectionMode.Horizontal;
    public float lookSeconds = 1f;
    public float range = 3.5f;
    /// <summary>How far inside its surface's edges a plane's position is kept, so a model put there stands on it.</summary>
    public float edgeMargin = 0.2f;
    /// <summary>Makes the object that shows a found plane; none shows when null.</summary>
    public Func<ArPlane, GameObject>? planeVisual;

    private readonly List<ArPlane> _planes = new();
    private readonly Dictionary<ArSurface, float> _looked = new();
    private ArTracking? _tracking;
    private int _nextId = 1;

    public IReadOnlyList<ArPlane> trackables => _planes;
    public int trackablesCount => _planes.Count;

    public event Action<ArPlanesChanged>? planesChanged;

    protected internal override void Awake()
    {
        _tracking = ArTracking.Of(world);
        _tracking.sessionReset += clear;
    }

    protected internal override void OnDestroy()
    {
        if (_tracking is not null) _tracking.sessionReset -= clear;
    }

    protected internal override void OnEnable() => showVisuals(true);
    protected internal override void OnDisable() => showVisuals(false);

    protected internal override void Update()
    {
        var tracking = _tracking!;
        if (!tracking.isTracking) return;
        var ray = tracking.deviceRay;
        if (tracking.Raycast(ray) is not var (surface, distance) || distance > range) return;
        if ((surface.alignment & requestedDetectionMode) == 0 || _planes.Any(p => p.surface == surface)) return;
        float looked = _looked.GetValueOrDefault(surface) + world.time.deltaTime;
        _looked[surface] = looked;
        if (looked + 1e-4f < lookSeconds) return;
        var plane = new ArPlane(_nextId++, surface, surface.Inside(ray.GetPoint(distance), edgeMargin));
        if (planeVisual is not null)
        {
            plane.visual = planeVisual(plane);
            plane.visual.SetActive(isActiveAndEnabled);
        }
        _planes.Add(plane);
        planesChanged?.Invoke(new ArPlanesChanged([plane], []));
    }

    private void clear()
    {
        _looked.Clear();
        if (_planes.Count == 0) return;
        var removed = _planes.ToList();
        _planes.Clear();
        foreach (var plane in removed) plane.visual?.Destroy();
        planesChanged?.Invoke(new ArPlanesChanged([], removed));
    }

    private void showVisuals(bool shown)
    {
        foreach (var plane in _planes) plane.visual?.SetActive(shown);
    }
}
