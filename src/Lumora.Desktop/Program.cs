namespace Lumora.Desktop;

internal static class Program
{
    private static Task<int> Main(string[] args) => DesktopApp.RunAsync(args);
}
