using Lumora.Service.Hosting;
using Lumora.Service.Storage;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging.Abstractions;

namespace Lumora.Service.Tests.Support;

/// <summary>
/// The service's stores, opened as the service opens them, on a SQLite file in a temporary folder or on a
/// new database of the test PostgreSQL server, with the schema applied.
/// </summary>
internal sealed class StoreUnderTest : IAsyncDisposable
{
    public const string Sqlite = "sqlite";
    public const string PostgreSql = "postgresql";

    private readonly string folder;

    private StoreUnderTest(ServiceStores stores, string folder, IReadOnlyDictionary<string, string?> settings)
    {
        Stores = stores;
        this.folder = folder;
        Settings = settings;
    }

    public ServiceStores Stores { get; }

    /// <summary>The settings that open the same database again (another instance, say).</summary>
    public IReadOnlyDictionary<string, string?> Settings { get; }

    /// <summary>
    /// Both stores where PostgreSQL can start here; SQLite alone where it cannot (the PostgreSQL tests say
    /// why in their skip reason, see <see cref="PostgresFactAttribute"/>).
    /// </summary>
    public static TheoryData<string> Kinds
    {
        get
        {
            var kinds = new TheoryData<string> { Sqlite };
            if (PostgresServer.Unavailable is null) kinds.Add(PostgreSql);
            return kinds;
        }
    }

    public static async Task<StoreUnderTest> OpenAsync(string kind)
    {
        var settings = await SettingsForAsync(kind);
        var folder = Directory.CreateTempSubdirectory("lumora-store-test-").FullName;
        var stores = Open(settings, folder);
        await stores.Content.InitializeAsync(CancellationToken.None);
        return new StoreUnderTest(stores, folder, settings);
    }

    /// <summary>The service settings of a new, empty database of <paramref name="kind"/> (none for SQLite: the data folder's file).</summary>
    public static async Task<IReadOnlyDictionary<string, string?>> SettingsForAsync(string kind) => kind == PostgreSql
        ? new Dictionary<string, string?> { ["Store:PostgreSql"] = await PostgresServer.NewDatabaseAsync() }
        : new Dictionary<string, string?>();

    /// <summary>The SQLite file of this store (unused for PostgreSQL).</summary>
    public string DatabasePath => new ServiceDataFolder(folder).DatabasePath;

    /// <summary>Another set of stores on the same database, as a second process opens it.</summary>
    public ServiceStores OpenAgain() => Open(Settings, folder);

    private static ServiceStores Open(IReadOnlyDictionary<string, string?> settings, string folder) =>
        ServiceStores.Open(new ConfigurationBuilder().AddInMemoryCollection(settings).Build(),
            new ServiceDataFolder(folder), NullLoggerFactory.Instance);

    public async ValueTask DisposeAsync()
    {
        await Stores.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }
}
