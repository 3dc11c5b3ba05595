namespace Lumora.Desktop;

internal static class Program
{
    // The window loop runs before the run's first await, so always on this, the process's main thread.
    private static Task<int> Main(string[] args) => DesktopApp.RunAsync(args, Console.Out, Console.Error);
}
