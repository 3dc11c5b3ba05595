namespace Lumora.Engine.Ar;

/// <summary>Where the AR session stands; the numbers are the tracking layer's usual ones (1 unsupported, 5 ready).</summary>
public enum ArSessionState
{
    None = 0,
    Unsupported = 1,
    CheckingAvailability = 2,
    NeedsInstall = 3,
    Installing = 4,
    Ready = 5,
    SessionInitializing = 6,
    SessionTracking = 7,
}

/// <summary>Which surfaces the plane detector looks for.</summary>
[Flags]
public enum ArDetectionMode
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
}
