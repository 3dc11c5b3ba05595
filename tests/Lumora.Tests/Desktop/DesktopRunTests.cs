using Lumora.Desktop;
using Lumora.Engine;
using Lumora.Tests.Boot;

namespace Lumora.Tests.Desktop;

/// <summary>The desktop executable run headless with its embedded service, as a user starts it.</summary>
// The run configures the process's log, so it runs apart from tests that read log lines.
[Collection(BootLogTests.Name)]
public sealed class DesktopRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumora-desktop-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Script(params string[] lines)
    {
        var path = Path.Combine(_folder, "script.txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>Notes the thread of every frame and the first scene that was built.</summary>
    private sealed class FrameWatch : IFrameSystem
    {
        public readonly HashSet<int> threads = new();
        public FramePhase phase => FramePhase.Late;
        public int order => 0;
        public void Tick(World world) => threads.Add(Environment.CurrentManagedThreadId);
    }

    [Fact]
    public async Task The_frames_run_on_the_thread_that_entered_the_run_and_the_boot_scene_loads_once_the_service_is_up()
    {
        var watch = new FrameWatch();
        World? world = null;
        string? firstScene = null;
        using var output = new StringWriter();
        using var errors = new StringWriter();
        int caller = Environment.CurrentManagedThreadId;

        var run = DesktopApp.RunAsync(["--data-dir", _folder, "--headless", "--script", Script("wait 2", "quit")], output, errors, made =>
        {
            world = made;
            made.AddSystem(watch);
            made.scenes.sceneLoaded += scene => firstScene ??= scene.name;
        });
        // The loop ran before the run's first await, on this thread, before the call returned.
        Assert.True(world!.quitRequested);
        int exitCode = await run;

        Assert.Equal(0, exitCode);
        Assert.Equal([caller], watch.threads);
        Assert.Equal("boot", firstScene);
        Assert.Equal(("", ""), (output.ToString(), errors.ToString()));
    }

    [Fact]
    public async Task A_service_that_cannot_start_ends_the_run_with_one_clear_line_and_status_1()
    {
        // The service's folder is taken by a file, so the service cannot make it.
        File.WriteAllText(Path.Combine(_folder, "service"), "not a folder");
        using var output = new StringWriter();
        using var errors = new StringWriter();
        string? scene = null;

        int exitCode = await DesktopApp.RunAsync(["--data-dir", _folder, "--headless", "--script", Script("quit")], output, errors,
            made => made.scenes.sceneLoaded += loaded => scene = loaded.name);

        Assert.Equal(1, exitCode);
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("lumora: the embedded service did not start: ", line);
        Assert.DoesNotContain(" at ", line);
        Assert.Null(scene);
        Assert.Equal("", output.ToString());
    }
}
