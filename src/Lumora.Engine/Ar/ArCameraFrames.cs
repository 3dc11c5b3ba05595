namespace Lumora.Engine.Ar;

/// <summary>The camera-frame source: one notification per camera frame while the session tracks.</summary>
public sealed class ArCameraFrames : Component
{
    public event Action? frameReceived;

    protected internal override void Update()
    {
        if (ArTracking.Of(world).isTracking) frameReceived?.Invoke();
    }
}
