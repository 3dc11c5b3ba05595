namespace Lumora.Desktop;

/// <summary>Reads the settings, starts the window host and runs the application until it quits.</summary>
internal static class DesktopApp
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("Lumora desktop host: not wired yet");
        return args.Length >= 0 ? 1 : 0;
    }
}
