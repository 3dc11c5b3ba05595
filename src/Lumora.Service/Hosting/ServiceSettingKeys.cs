namespace Lumora.Service.Hosting;

/// <summary>Configuration keys of the service besides the "Status" section.</summary>
internal static class ServiceSettingKeys
{
    /// <summary>The data folder: "--data-dir PATH" on the command line.</summary>
    public const string DataDirectory = "data-dir";

    /// <summary>A content repository to import at start: "--import PATH".</summary>
    public const string Import = "import";

    /// <summary>The content repository an empty store publishes: "--seed PATH".</summary>
    public const string Seed = "seed";

    public const string DataDirectoryVariable = "LUMORA_SERVICE_DATA";

    /// <summary>A PostgreSQL connection string: the store several instances share in place of the data folder's SQLite file.</summary>
    public const string PostgreSql = "Store:PostgreSql";

    public const string PostgreSqlVariable = "LUMORA_SERVICE_POSTGRESQL";

    /// <summary>The blob folder, when several instances share one; the data folder's "blobs" otherwise.</summary>
    public const string BlobFolder = "Blobs:Folder";

    public const string BlobFolderVariable = "LUMORA_SERVICE_BLOBS";

    /// <summary>
    /// The operator's environment variables as settings, for the command line and its commands only (the
    /// embedded service of the desktop program stays on its own SQLite file whatever the environment holds).
    /// </summary>
    public static IConfigurationSource OperatorVariables(Func<string, string?> environment) =>
        new Microsoft.Extensions.Configuration.Memory.MemoryConfigurationSource
        {
            InitialData = new[] { (PostgreSql, PostgreSqlVariable), (BlobFolder, BlobFolderVariable) }
                .Where(pair => !string.IsNullOrWhiteSpace(environment(pair.Item2)))
                .Select(pair => KeyValuePair.Create(pair.Item1, environment(pair.Item2))),
        };
}
