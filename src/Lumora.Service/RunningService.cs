using Lumora.Service.Hosting;
using Lumora.Service.Import;

namespace Lumora.Service;

/// <summary>A service started by <see cref="LumoraServiceHost.StartAsync"/>; disposing it stops it.</summary>
public sealed class RunningService : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly DataFolderLock folderLock;

    internal RunningService(WebApplication app, DataFolderLock folderLock, string baseUrl, string dataDirectory)
    {
        this.app = app;
        this.folderLock = folderLock;
        BaseUrl = baseUrl;
        DataDirectory = dataDirectory;
    }

    /// <summary>Scheme, host and port, e.g. "http://127.0.0.1:41234" (no trailing "/").</summary>
    public string BaseUrl { get; }

    /// <summary>The API base the application's requests start with: <see cref="BaseUrl"/> followed by "/api".</summary>
    public string ApiBase => BaseUrl + "/api";

    public string DataDirectory { get; }

    /// <summary>Publishes a content repository (content.json and files/) in place of the current content.</summary>
    public Task<ImportReport> ImportAsync(string repositoryRoot, CancellationToken cancellationToken = default) =>
        app.Services.GetRequiredService<ContentImporter>().ImportAsync(repositoryRoot, cancellationToken);

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        folderLock.Dispose();
    }
}
