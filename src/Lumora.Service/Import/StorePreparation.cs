using Lumora.Service.Hosting;
using Lumora.Service.Storage;

namespace Lumora.Service.Import;

/// <summary>
/// Runs before the service takes requests: brings the schema up to date, then imports the repository the
/// operator named ("import"), or seeds an empty store from the seed repository ("seed").
/// </summary>
internal sealed class StorePreparation
{
    private readonly IContentStore store;
    private readonly ContentImporter importer;
    private readonly SeedRepository? seed;
    private readonly IConfiguration configuration;
    private readonly ILogger<StorePreparation> logger;

    public StorePreparation(IContentStore store, ContentImporter importer, IEnumerable<SeedRepository> seeds,
        IConfiguration configuration, ILogger<StorePreparation> logger)
    {
        this.store = store;
        this.importer = importer;
        seed = seeds.SingleOrDefault();
        this.configuration = configuration;
        this.logger = logger;
    }

    public async Task PrepareAsync(CancellationToken cancellationToken)
    {
        await store.InitializeAsync(cancellationToken);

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
