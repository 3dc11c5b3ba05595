namespace Lumora.Service;

/// <summary>The user's data folder by the XDG rule, shared by the service and the desktop program.</summary>
public static class XdgDataHome
{
    /// <summary>$XDG_DATA_HOME when it is an absolute path (a relative one is ignored), else ~/.local/share.</summary>
    public static string Resolve(Func<string, string?> environment) =>
        environment("XDG_DATA_HOME") is { } xdg && !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
}
