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
}
