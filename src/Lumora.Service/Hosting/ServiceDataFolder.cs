namespace Lumora.Service.Hosting;

/// <summary>
/// The folder that holds the database, the blob folder, the log folder and the mail outbox; the blob
/// folder may be one that several instances share (<see cref="SharedBlobsPath"/>).
/// </summary>
internal sealed record ServiceDataFolder(string Path, string? SharedBlobsPath = null)
{
    public string DatabasePath => System.IO.Path.Combine(Path, "lumora.db");
    public string BlobsPath => SharedBlobsPath ?? System.IO.Path.Combine(Path, "blobs");

    /// <summary>Lesson recordings, inside the blob folder but apart from the published content the imports replace.</summary>
    public string LessonAudioPath => System.IO.Path.Combine(BlobsPath, "lessons");
    public string LogsPath => System.IO.Path.Combine(Path, "logs");
    public string OutboxPath => System.IO.Path.Combine(Path, "outbox");

    /// <summary>
    /// "--data-dir", else LUMORA_SERVICE_DATA, else $XDG_DATA_HOME/lumora-service, else
    /// ~/.local/share/lumora-service.
    /// </summary>
    public static ServiceDataFolder Resolve(IConfiguration configuration, Func<string, string?> environment)
    {
        var chosen = NonEmpty(configuration[ServiceSettingKeys.DataDirectory])
            ?? NonEmpty(environment(ServiceSettingKeys.DataDirectoryVariable))
            ?? System.IO.Path.Combine(XdgDataHome.Resolve(environment), "lumora-service");
        var sharedBlobs = NonEmpty(configuration[ServiceSettingKeys.BlobFolder]);
        return new ServiceDataFolder(System.IO.Path.GetFullPath(chosen), sharedBlobs is null ? null : System.IO.Path.GetFullPath(sharedBlobs));
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
