namespace Lumora.Engine.Ar;

/// <summary>
/// The AR session: enabled it starts tracking after a short start-up (the device starts at the
/// surroundings' start pose), disabled it stops; a reset forgets every plane and starts afresh.
/// </summary>
public sealed class ArSession : Component
{
    /// <summary>How long the session takes from enabling (or a reset) to tracking, in seconds.</summary>
    public float startSeconds = 0.5f;

    private double _trackingAt;

    public ArTracking tracking => ArTracking.Of(world);

    /// <summary>The session state of the world (one session per world).</summary>
    public ArSessionState state => tracking.state;

    /// <summary>Asks whether the device offers AR; the answer is in the state once the check is done (the next frame).</summary>
    public ArAvailabilityCheck CheckAvailability()
    {
        var t = tracking;
        if (t.state is ArSessionState.None or ArSessionState.Unsupported or ArSessionState.Ready) t.state = ArSessionState.CheckingAvailability;
        return new ArAvailabilityCheck(world, t);
    }

    public void Reset()
    {
        var t = tracking;
        t.RaiseReset();
        if (!isActiveAndEnabled || !t.available) return;
        begin(t);
    }

    protected internal override void OnEnable()
    {
        var t = tracking;
        if (!t.available)
        {
            t.state = ArSessionState.Unsupported;
            return;
        }
        begin(t);
    }

    protected internal override void OnDisable()
    {
        var t = tracking;
        t.state = t.available ? ArSessionState.Ready : ArSessionState.Unsupported;
    }

    protected internal override void Update()
    {
        var t = tracking;
        if (t.state == ArSessionState.SessionInitializing && world.time.time >= _trackingAt) t.state = ArSessionState.SessionTracking;
    }

    private void begin(ArTracking t)
    {
        t.state = ArSessionState.SessionInitializing;
        t.PlaceDeviceAtStart();
        _trackingAt = world.time.time + startSeconds;
    }
}

/// <summary>A running availability check; done in the frame after it was asked for.</summary>
public sealed class ArAvailabilityCheck
{
    private readonly World _world;
    private readonly ArTracking _tracking;
    private readonly long _askedIn;

    internal ArAvailabilityCheck(World world, ArTracking tracking)
    {
        _world = world;
        _tracking = tracking;
        _askedIn = world.time.frameCount;
    }

    public bool isDone
    {
        get
        {
            if (_world.time.frameCount <= _askedIn) return false;
            if (_tracking.state == ArSessionState.CheckingAvailability)
                _tracking.state = _tracking.available ? ArSessionState.Ready : ArSessionState.Unsupported;
            return true;
        }
    }

    /// <summary>What a frame-step routine yields to wait for the answer.</summary>
    public WaitUntil wait => new(() => isDone);
}
