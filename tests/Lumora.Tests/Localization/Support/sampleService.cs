/*
 * Starts one service for the test classes of the collection and removes its data folder at the
 * end. xUnit awaits InitializeAsync before the collection's tests and DisposeAsync after them, so
 * apiBase can be read inside a test but throws before the start.
 */
using Lumora.Service;

namespace Lumora.Tests.Localization.Support;

/// <summary>The real service with its sample content on a loopback port, shared by the localization tests.</summary>
public sealed class sampleService : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumora-service-").FullName;
    private RunningService? _service;

    public string apiBase => (_service ?? throw new InvalidOperationException("The service has not started.")).ApiBase;

    /// <summary>
    /// Port 0 asks for a free port, so clients must take the address from apiBase.
    /// </summary>
    public async Task InitializeAsync() =>
        _service = await LumoraServiceHost.StartAsync(new ServiceOptions { DataDirectory = _folder, Port = 0 }, CancellationToken.None);

    public async Task DisposeAsync()
    {
        if (_service is not null) await _service.DisposeAsync();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}

[CollectionDefinition(Name)]
public sealed class sampleServiceCollection : ICollectionFixture<sampleService>
{
    public const string Name = "sample service";
}
