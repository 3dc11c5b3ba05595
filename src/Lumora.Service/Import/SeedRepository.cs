using Lumora.Service.Hosting;

namespace Lumora.Service.Import;

/// <summary>The content repository an empty store publishes on its first start.</summary>
internal sealed record SeedRepository(string Folder)
{
    /// <summary>The build writes the sample content repository into this folder beside the service's assembly.</summary>
    public const string SampleFolderName = "sample-content";

    /// <summary>"--seed", else the sample content beside the service's assembly.</summary>
    public static SeedRepository Resolve(IConfiguration configuration) =>
        new(Path.GetFullPath(configuration[ServiceSettingKeys.Seed] is { Length: > 0 } chosen
            ? chosen
            : Path.Combine(AppContext.BaseDirectory, SampleFolderName)));
}
