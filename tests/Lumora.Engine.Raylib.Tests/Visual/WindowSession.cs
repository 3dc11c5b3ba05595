namespace Lumora.Engine.Raylib.Tests;

/// <summary>
/// Opens a real window, draws a picture for a few frames and writes a screenshot of one of them to
/// bin/.../screenshots/ so that it can be looked at after the run.
/// </summary>
internal static class WindowSession
{
    public const int Width = 480, Height = 360;
    private const int ShotFrame = 4;
    private const int GiveUpFrame = 600;

    public static string folder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>Draws with <paramref name="draw"/> (given the frame number) and returns the screenshot of frame <paramref name="shotFrame"/>.</summary>
    public static (Picture picture, RaylibHost host) Capture(
        string name, Action<DrawList, long> draw, int shotFrame = ShotFrame, Action<RaylibHost, World>? setup = null)
    {
        var world = new World();
        var host = new RaylibHost(new RaylibHostOptions { width = Width, height = Height, title = $"Lumora test: {name}" });
        setup?.Invoke(host, world);
        var path = Path.Combine(folder, name + ".png");
        string? error = "no screenshot was taken";
        world.AddRenderPass(new DrawPass(draw));
        world.AddSystem(new ShotTrigger(host, path, shotFrame, e => error = e));
        host.Run(world);
        Assert.Null(error);
        return (new Picture(path), host);
    }

    private sealed class DrawPass(Action<DrawList, long> draw) : IRenderPass
    {
        public int order => 0;
        public void Render(World world, DrawList list) => draw(list, world.time.frameCount);
    }

    /// <summary>Asks for the screenshot on its frame and ends the run when it is written.</summary>
    private sealed class ShotTrigger(RaylibHost host, string path, int shotFrame, Action<string?> report) : IFrameSystem
    {
        public FramePhase phase => FramePhase.Late;
        public int order => 0;

        public void Tick(World world)
        {
            if (world.time.frameCount == shotFrame)
                host.RequestScreenshot(path, error =>
                {
                    report(error);
                    world.Quit();
                });
            if (world.time.frameCount >= GiveUpFrame) world.Quit();
        }
    }
}
