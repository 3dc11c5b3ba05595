namespace Lumora.Engine;

/// <summary>
/// Which world the code running now belongs to, so that state kept per world (rather than per process)
/// can be reached from static operations. Inside a frame it is the world running that frame; outside
/// frames (a host setting up, a test arranging and asserting) it is the world of the innermost
/// <see cref="MakeCurrent"/> scope of this async flow.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] private static World? _inFrame;
    private static readonly AsyncLocal<FlowWorld?> _flow = new();

    /// <summary>The world of the frame running on this thread, else of the flow's scope; null in neither.</summary>
    public static World? current => _inFrame ?? _flow.Value?.world;

    /// <summary>
    /// Makes this world current for the code that follows in this flow, until the scope is disposed. Made
    /// inside an awaited method, it stays current for the caller too when the caller opened the flow
    /// (<see cref="ShareFlow"/>); otherwise it ends with that method, as async-local values do.
    /// </summary>
    public IDisposable MakeCurrent()
    {
        var flow = _flow.Value;
        if (flow is null)
        {
            flow = new FlowWorld();
            _flow.Value = flow;
        }
        var outer = flow.world;
        flow.world = this;
        return new Scope(flow, outer);
    }

    /// <summary>
    /// Makes the rest of this flow share its current world with everything it awaits, so a world made
    /// current by an asynchronous set-up is still current when the set-up returns. Nothing changes when
    /// the flow already shares one.
    /// </summary>
    public static void ShareFlow() => _flow.Value ??= new FlowWorld();

    private World? EnterFrame()
    {
        var outer = _inFrame;
        _inFrame = this;
        return outer;
    }

    private static void LeaveFrame(World? outer) => _inFrame = outer;

    private sealed class FlowWorld
    {
        public World? world;
    }

    private sealed class Scope(FlowWorld flow, World? outer) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            flow.world = outer;
        }
    }
}
