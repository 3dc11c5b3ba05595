namespace Lumora.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The life cycle follows the usual engine order:
/// Awake once when the object first becomes active, OnEnable/OnDisable as it is switched,
/// Start once before its first Update, Update and LateUpdate every frame, OnDestroy once.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private CancellationTokenSource? _destroying;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyed;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public World world => gameObject.world;
    public string name => gameObject.name;

    /// <summary>False once the component or its object was destroyed; destroyed components are skipped by every caller.</summary>
    public bool isAlive => !destroyed && !gameObject.isDestroyed;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            world.frameThread.Check("Component.enabled");
            _enabled = value;
            gameObject.RefreshComponentState(this);
        }
    }

    /// <summary>
    /// Cancelled when the component is destroyed (by itself, with its object or with its scene): frame
    /// waits and work given it end then instead of running on a destroyed component.
    /// </summary>
    public CancellationToken destroyCancellationToken
    {
        get
        {
            if (destroyed) return new CancellationToken(canceled: true);
            _destroying ??= new CancellationTokenSource();
            return _destroying.Token;
        }
    }

    /// <summary>Called once by the destroy path, after OnDestroy.</summary>
    internal void CancelDestroyToken() => _destroying?.Cancel();

    public bool isActiveAndEnabled => _enabled && isAlive && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    /// <summary>Starts a frame-step routine owned by this component; it stops when the component is destroyed.</summary>
    public Routine StartRoutine(IEnumerator<object?> steps) => world.routines.Start(steps, this);

    public static void Destroy(Component component) => component.gameObject.DestroyComponent(component);
    public static void Destroy(GameObject gameObject) => gameObject.Destroy();
}
