namespace Lumora.Engine;

/// <summary>Frame clock: advanced once per frame by the host from the world's <see cref="TimeProvider"/>.</summary>
public sealed class FrameTime
{
    /// <summary>Seconds since the previous frame, capped so a stall does not make animations jump.</summary>
    public float deltaTime { get; internal set; }
    /// <summary>Seconds since the world started, summed from the frame steps.</summary>
    public double time { get; internal set; }
    public long frameCount { get; internal set; }
    public int targetFrameRate = 60;

    internal const float MaxStep = 0.1f;
}
