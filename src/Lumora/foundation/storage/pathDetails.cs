namespace Lumora2;

/// <summary>One entry of a path table: a folder name, a file name, or a URL (or a path on the API base).</summary>
public class pathDetails
{
    /// <summary>What the entry is for; read by people, not by code.</summary>
    public string title = "";
    public string pathOrName = "";
    /// <summary>For URL entries: the URL is the API base followed by <see cref="pathOrName"/>.</summary>
    public bool AutoDomain;
    /// <summary>For URL entries: the URL is the web-site base followed by <see cref="pathOrName"/> (lesson audio).</summary>
    public bool SiteDomain;
}
