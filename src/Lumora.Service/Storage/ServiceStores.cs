using Lumora.Service.Accounts;
using Lumora.Service.Follows;
using Lumora.Service.Hosting;
using Lumora.Service.Lessons;
using Lumora.Service.Push;
using Lumora.Service.Storage.Postgres;
using Lumora.Service.Storage.Sqlite;
using Npgsql;

namespace Lumora.Service.Storage;

/// <summary>
/// The stores of one service process, all on one database: the data folder's SQLite file by default, or
/// the PostgreSQL database a connection string names ("Store:PostgreSql" or LUMORA_SERVICE_POSTGRESQL).
/// </summary>
internal sealed class ServiceStores : IAsyncDisposable
{
    private readonly IAsyncDisposable? database;

    private ServiceStores(IContentStore content, IAccountStore accounts, IFollowStore follows, ILessonStore lessons, IPushStore push,
        IRateCounts rateCounts, IStoreTurns turns, IAsyncDisposable? database)
    {
        Content = content;
        Accounts = accounts;
        Follows = follows;
        Lessons = lessons;
        Push = push;
        RateCounts = rateCounts;
        Turns = turns;
        this.database = database;
    }

    public IContentStore Content { get; }
    public IAccountStore Accounts { get; }
    public IFollowStore Follows { get; }
    public ILessonStore Lessons { get; }
    public IPushStore Push { get; }
    public IRateCounts RateCounts { get; }
    public IStoreTurns Turns { get; }

    public static ServiceStores Open(IConfiguration configuration, ServiceDataFolder dataFolder, ILoggerFactory logs)
    {
        if (NonEmpty(configuration[ServiceSettingKeys.PostgreSql]) is { } connectionString)
        {
            var source = NpgsqlDataSource.Create(connectionString);
            var postgres = new PostgresDialect(source);
            return new ServiceStores(new PostgresContentStore(source, logs.CreateLogger<PostgresContentStore>()), new AccountStore(postgres),
                new FollowStore(postgres), new LessonStore(postgres), new PushStore(postgres), new PostgresRateCounts(source), new PostgresTurns(source),
                source);
        }
        var path = dataFolder.DatabasePath;
        var sqlite = new SqliteDialect(path);
        return new ServiceStores(new SqliteContentStore(path, logs.CreateLogger<SqliteContentStore>()), new AccountStore(sqlite),
            new FollowStore(sqlite), new LessonStore(sqlite), new PushStore(sqlite), new SqliteRateCounts(path), new ProcessTurns(), null);
    }

    /// <summary>
    /// The stores an operator command uses beside a running service, with the schema brought up to date
    /// (a service that has not started since an upgrade leaves it behind; the migrations take turns).
    /// </summary>
    public static async Task<ServiceStores> OpenForCommandAsync(string[] settings, CancellationToken cancellationToken)
    {
        var configuration = new ConfigurationBuilder().Add(ServiceSettingKeys.OperatorVariables(Environment.GetEnvironmentVariable))
            .AddCommandLine(settings).Build();
        var folder = ServiceDataFolder.Resolve(configuration, Environment.GetEnvironmentVariable);
        if (NonEmpty(configuration[ServiceSettingKeys.PostgreSql]) is null && !File.Exists(folder.DatabasePath))
            throw new InvalidOperationException($"There is no service database in {folder.Path}.");
        var stores = Open(configuration, folder, Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance);
        try
        {
            await stores.Content.InitializeAsync(cancellationToken);
            return stores;
        }
        catch
        {
            await stores.DisposeAsync();
            throw;
        }
    }

    /// <summary>Releases the connections: the SQLite file is closed, the PostgreSQL pool emptied.</summary>
    public async ValueTask DisposeAsync()
    {
        (Content as IDisposable)?.Dispose();
        if (database is not null)
            await database.DisposeAsync();
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
