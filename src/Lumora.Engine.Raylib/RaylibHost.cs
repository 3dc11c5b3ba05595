using System.Diagnostics;
using Lumora.Engine.Audio;
using Lumora.Engine.Raylib.Audio;
using Lumora.Engine.Raylib.Scene3D;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Engine.Raylib;

/// <summary>
/// Runs the world in a native window: each frame reads the input, runs <see cref="World.Frame"/>,
/// builds the draw list and executes it, then writes any screenshot asked for. The world reads real
/// time from its own clock. Closing the window calls <see cref="World.Quit"/> so the application can
/// save; <see cref="World.quitRequested"/> closes the window.
/// </summary>
public sealed class RaylibHost : IAppHost
{
    private readonly RaylibHostOptions _options;
    private readonly Dictionary<Type, Action<object, RectF>> _customDrawers = new();
    private readonly ScreenshotRequests _screenshots = new();
    private readonly InputReader _input = new();
    private readonly AudioDevice _audio = new();
    private World? _world;
    private DrawListRenderer? _renderer;
    private bool _running;

    public RaylibHost(RaylibHostOptions? options = null)
    {
        _options = options ?? new RaylibHostOptions();
        Scene3DDrawing.Install(this, _options.supersampling, _options.antiAliasing);
    }

    public World world => _world ?? throw new InvalidOperationException("The window host has no world before Run.");

    public bool canScreenshot => true;

    /// <summary>Whether a sound output opened; without one, players keep time by the frame clock.</summary>
    public bool audioAvailable => _audio.available;

    /// <summary>Work time of the last <see cref="FrameTimeProbe.Capacity"/> frames.</summary>
    public FrameTimeProbe frameTimes { get; } = new();

    /// <summary>Raised just before the window closes, while its graphics context still exists.</summary>
    public event Action? windowClosing;

    /// <summary>The clip in force while a custom drawer runs (null: none), for drawers that must lift it for a while.</summary>
    internal RectF? currentClip => _renderer?.clip;

    /// <summary>The drawer of 3D views (<see cref="Scene3DDrawing"/>).</summary>
    internal Scene3DRenderer? scene3D { get; set; }

    /// <summary>Number of engine textures with a copy on the graphics card (for leak checks).</summary>
    public int gpuTextureCount => _renderer?.textures.count ?? 0;

    /// <summary>
    /// Draws <see cref="DrawList.Custom"/> commands whose payload is of <paramref name="payloadType"/>
    /// (or derives from it), such as a 3D view. The drawer gets the payload and its rectangle in window
    /// pixels and runs inside the current clip, with premultiplied-alpha blending and the batch
    /// flushed; whatever render state it changes (blend mode, 3D mode, render target) it must restore.
    /// </summary>
    public void RegisterCustomDrawer(Type payloadType, Action<object, RectF> draw) => _customDrawers[payloadType] = draw;

    public void RequestScreenshot(string path, Action<string?> done)
    {
        if (_running) _screenshots.Add(path, done);
        else done("the window is not open");
    }

    /// <summary>Opens the window and runs frames until it closes or the world quits.</summary>
    public void Run(World world)
    {
        _world = world;
        // Players sound through the window's device unless the application chose its own backend.
        if (AudioSystem.Of(world).backend is FrameClockBackend) RaylibAudioBackend.Install(this, world);
        OpenWindow();
        _running = true;
        _renderer = new DrawListRenderer(_customDrawers);
        try
        {
            Loop(world, _renderer);
        }
        finally
        {
            _running = false;
            _screenshots.FailAll("the window closed before the frame was drawn");
            windowClosing?.Invoke();
            _renderer.Dispose();
            _renderer = null;
            _audio.Dispose();
            CloseWindow();
        }
    }

    private void OpenWindow()
    {
        var flags = (ConfigFlags)0;
        if (_options.resizable) flags |= ConfigFlags.ResizableWindow;
        if (_options.msaa) flags |= ConfigFlags.Msaa4xHint;
        if (_options.vsync) flags |= ConfigFlags.VSyncHint;
        if (NoDisplayException.Missing(Environment.GetEnvironmentVariable) is { } missing) throw new NoDisplayException(missing);
        RaylibTraceLog.Install();
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(flags);
        InitWindow(_options.width, _options.height, _options.title);
        if (!IsWindowReady()) throw new NoDisplayException("the window system did not start");
        // Escape belongs to the application (back, close a dialog), not to closing the window.
        SetExitKey(KeyboardKey.Null);
        _audio.Open();
    }

    private void Loop(World world, DrawListRenderer renderer)
    {
        var list = new DrawList();
        var watch = new Stopwatch();
        int frameRate = -1;
        while (!world.quitRequested)
        {
            if (WindowShouldClose())
            {
                world.Quit();
                break;
            }
            watch.Restart();
            if (frameRate != world.time.targetFrameRate)
            {
                frameRate = world.time.targetFrameRate;
                SetTargetFPS(Math.Max(0, frameRate));
            }
            _input.Read(world);
            world.Frame();
            world.Render(list);

            BeginDrawing();
            renderer.Execute(list);
            scene3D?.EndFrame();
            _screenshots.WriteAll();
            Rlgl.DrawRenderBatchActive();
            frameTimes.Record(watch.Elapsed);
            EndDrawing();
        }
    }
}
