using Lumora.Engine;
using Lumora2;

namespace Lumora.Tests.Foundation.Support;

/// <summary>
/// A headless world with its own data folder and service base. The world is current for the test's own
/// code outside frames, so the application's static operations reach this world's state and no other test's.
/// </summary>
public sealed class AppTestContext : IDisposable
{
    public const string FileKey = "Lumora-test-key-0123456789abcd";

    public AppTestContext(int width = 540, int height = 960, string domainUrl = "", string siteUrl = "")
    {
        dataFolder = Directory.CreateTempSubdirectory("lumora-test-").FullName;
        host = new HeadlessHost(width, height);
        _current = host.world.MakeCurrent();
        readWriteData.Configure(dataFolder, FileKey);
        appEVars.Configure(domainUrl, siteUrl);
    }

    private readonly IDisposable _current;

    public HeadlessHost host { get; }
    public World world => host.world;
    public string dataFolder { get; }

    /// <summary>Starts the work inside the frame loop (so its awaits resume there) and steps until it ends.</summary>
    public async Task<T> Run<T>(Func<Task<T>> work, int maxFrames = 60 * 60)
    {
        var task = Start(work);
        Assert.True(host.RunUntil(() => task.IsCompleted, maxFrames), $"the work did not end within {maxFrames} frames");
        return await task;
    }

    public async Task Run(Func<Task> work, int maxFrames = 60 * 60) =>
        await Run(async () => { await work(); return true; }, maxFrames);

    /// <summary>Starts the work on the next frame and returns its task without stepping further.</summary>
    public Task<T> Start<T>(Func<Task<T>> work)
    {
        var done = new TaskCompletionSource<Task<T>>();
        world.context.Post(_ => done.SetResult(work()), null);
        host.Step();
        Assert.True(done.Task.IsCompleted, "the frame loop did not run the posted work");
        return done.Task.Unwrap();
    }

    /// <summary>
    /// Runs the action inside the next frame, as a tap is handled, so the work it starts (a library build)
    /// resumes in the frame loop rather than on the thread pool beside it.
    /// </summary>
    public void InFrame(Action action)
    {
        world.context.Post(_ => action(), null);
        host.Step();
    }

    /// <summary>Makes something inside the next frame (a card that starts loading its picture) and returns it.</summary>
    public T InFrame<T>(Func<T> make)
    {
        T made = default!;
        InFrame(() => { made = make(); });
        return made;
    }

    public GameObject NewObject(string name = "test") => new(world, name);

    public void Dispose()
    {
        _current.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
    }
}
