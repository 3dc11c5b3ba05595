using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// Runs the world without a window: a fixed time step on a stepped clock, input injected by the
/// caller, the picture built into a draw list but never shown. Every behaviour test uses it.
/// </summary>
public sealed class HeadlessHost : IAppHost
{
    private readonly TimeSpan _step;

    public HeadlessHost(int width = 540, int height = 960, double stepSeconds = 1.0 / 60)
    {
        clock = new ManualClock(new DateTimeOffset(2026, 1, 1, 8, 0, 0, TimeSpan.Zero));
        world = new World(clock);
        world.screen.SetSize(width, height);
        _step = TimeSpan.FromSeconds(stepSeconds);
    }

    public ManualClock clock { get; }
    public World world { get; }
    public DrawList picture { get; } = new();

    /// <summary>Runs frames, each one step of the clock later, and builds the picture after each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !world.quitRequested; i++)
        {
            clock.Advance(_step);
            world.Frame();
            world.Render(picture);
        }
    }

    // The small tolerance keeps 0.5 s at 1/60 s steps at 30 frames despite rounding in the division.
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / _step.TotalSeconds - 1e-9));

    /// <summary>
    /// Steps frames until the condition holds. Work on other threads (a request to a loopback service)
    /// needs real time, so between frames the thread yields briefly while nothing is queued, and while a
    /// request is in flight the clock keeps the pace of <see cref="ManualClock.PaceDelay"/> (a busy machine
    /// must not turn a quick answer into a time-out). Returns false when <paramref name="maxFrames"/> pass first.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (world.quitRequested) return condition();
            Step();
            var pace = clock.PaceDelay();
            if (pace > TimeSpan.Zero) WaitRealTime(pace);
            else if (world.context.pending == 0) WaitRealTime(TimeSpan.FromMilliseconds(1));
        }
        return condition();
    }

    // The test thread drives the loop itself, so a short real pause here blocks no frame loop.
#pragma warning disable RS0030
    private static void WaitRealTime(TimeSpan time) => Thread.Sleep(time);
#pragma warning restore RS0030

    public void Tap(Vector2 position)
    {
        world.input.PressPointer(position);
        Step();
        world.input.ReleasePointer(position);
        Step();
    }

    public void Tap(float x, float y) => Tap(new Vector2(x, y));

    /// <summary>Presses a key for one frame, with <paramref name="held"/> (Shift) down around it, then lets go.</summary>
    public void PressKey(Key key, params Key[] held)
    {
        foreach (var h in held) world.input.PressKey(h);
        world.input.PressKey(key);
        Step();
        world.input.ReleaseKey(key);
        foreach (var h in held) world.input.ReleaseKey(h);
    }

    /// <summary>Drags from one point to another over the given number of frames, then releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        world.input.PressPointer(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            world.input.MovePointer(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        world.input.ReleasePointer(to);
        Step();
    }

    bool IAppHost.canScreenshot => false;
    void IAppHost.RequestScreenshot(string path, Action<string?> done) => done("screenshots need the window host");
}
