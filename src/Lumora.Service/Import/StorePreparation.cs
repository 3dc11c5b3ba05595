using Lumora.Service.Hosting;
using Lumora.Service.Storage;

namespace Lumora.Service.Import;

/// <summary>
/// Readies the store in two steps around binding the address: <see cref="PrepareStoreAsync"/> brings the
/// schema up to date and clears what a killed start left behind; <see cref="PublishAsync"/>, once the
/// service listens, imports the repository the operator named ("import") or seeds an empty store ("seed").
/// So a start that cannot listen leaves the published content as it was.
/// </summary>
internal sealed class StorePreparation
{
    /// <summary>Older versions copied the seed into such folders first; a killed start could leave one.</summary>
    private const string LeftoverSeedPattern = "seed-*";

    private readonly IContentStore store;
    private readonly ContentImporter importer;
    private readonly SeedRepository? seed;
    private readonly ServiceDataFolder dataFolder;
    private readonly IConfiguration configuration;
    private readonly ILogger<StorePreparation> logger;

    public StorePreparation(IContentStore store, ContentImporter importer, IEnumerable<SeedRepository> seeds,
        ServiceDataFolder dataFolder, IConfiguration configuration, ILogger<StorePreparation> logger)
    {
        this.store = store;
        this.importer = importer;
        seed = seeds.SingleOrDefault();
        this.dataFolder = dataFolder;
        this.configuration = configuration;
        this.logger = logger;
    }

    public async Task PrepareStoreAsync(CancellationToken cancellationToken)
    {
        await store.InitializeAsync(cancellationToken);
        foreach (var leftover in Directory.EnumerateDirectories(dataFolder.Path, LeftoverSeedPattern))
        {
            Directory.Delete(leftover, recursive: true);
            logger.LogInformation("Removed {Folder}, left by an interrupted start", leftover);
        }
        await importer.RemoveUnpublishedFilesAsync();
    }

    /// <exception cref="ContentImportException">The repository named by "import" was refused; the content is unchanged.</exception>
    public async Task PublishAsync(CancellationToken cancellationToken)
    {
        if (configuration[ServiceSettingKeys.Import] is { Length: > 0 } repository)
        {
            await importer.ImportAsync(repository, cancellationToken);
            return;
        }
        if (await store.HasContentAsync(cancellationToken))
            return;
        if (seed is null)
        {
            logger.LogInformation("The store is empty and seeding is off; the catalogue stays empty until an import");
            return;
        }
        await SeedAsync(seed, cancellationToken);
    }

    private async Task SeedAsync(SeedRepository source, CancellationToken cancellationToken)
    {
        try
        {
            logger.LogInformation("Empty store: publishing the seed content from {Folder}", source.Folder);
            await importer.ImportAsync(source.Folder, cancellationToken);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The service still answers status and empty lists, and retries the seed on its next start.
            logger.LogError(e, "The seed content could not be published; the catalogue stays empty");
        }
    }
}
