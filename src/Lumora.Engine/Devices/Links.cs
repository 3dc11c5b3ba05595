using System.ComponentModel;
using System.Diagnostics;

namespace Lumora.Engine.Devices;

/// <summary>Opens a web address outside the application (the system browser).</summary>
public interface IUrlOpener
{
    /// <summary>False when the address could not be handed on.</summary>
    bool Open(string url);
}

/// <summary>The desktop's opener: <c>xdg-open</c> with the address as its one argument, never through a shell.</summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https")) return false;
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>Keeps the addresses instead of opening them: the headless host's opener, which tests read.</summary>
public sealed class RecordedUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> opened => _opened;

    public bool Open(string url)
    {
        _opened.Add(url);
        return true;
    }
}

/// <summary>A world's link opener: recorded unless the window host installs the desktop's.</summary>
public sealed class Links
{
    public IUrlOpener opener = new RecordedUrlOpener();

    public static Links Of(World world) => world.data.Get<Links>();

    public bool Open(string url) => opener.Open(url);
}
