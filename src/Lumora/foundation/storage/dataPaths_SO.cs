using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// A manager's folder names, file names and service URLs, addressed by position; what each position
/// means is fixed per manager. The tables are configuration (config/paths/*.json, see <see cref="pathTables"/>).
/// </summary>
public class dataPaths_SO : DataObject
{
    public List<pathDetails> folderNames = new();
    public List<pathDetails> fileNames = new();
    public List<pathDetails> urls = new();

    /// <exception cref="ArgumentOutOfRangeException">No entry at that position.</exception>
    public string getFolder(int index) => folderNames[index].pathOrName;

    /// <exception cref="ArgumentOutOfRangeException">No entry at that position.</exception>
    public string getFileName(int index) => fileNames[index].pathOrName;

    /// <exception cref="ArgumentOutOfRangeException">No entry at that position.</exception>
    public string getUrl(int index)
    {
        var entry = urls[index];
        if (entry.AutoDomain) return appEVars.DomainUrl + entry.pathOrName;
        return entry.SiteDomain ? appEVars.SiteUrl + entry.pathOrName : entry.pathOrName;
    }
}
