using System.Net.Http;
using Lumora.Engine;
using Lumora.Service;
using Lumora.Tests.Foundation.Support;
using Lumora2;
using Lumora2.library;

namespace Lumora.Tests.Assets;

/// <summary>
/// A headless application with its own data folder beside the real service with the sample content on
/// loopback, and the bundle store and experience manager as the experience scene wires them.
/// </summary>
public sealed class experienceServiceRig : IAsyncDisposable
{
    public const int EnglishPrimary = 1;
    public const int CrystalCave = 10;
    public const int ComingSoonHeart = 9;
    public const string ClosedPort = "http://127.0.0.1:9";

    private readonly string _serviceFolder = Directory.CreateTempSubdirectory("lumora-service-").FullName;
    private RunningService? _service;

    private experienceServiceRig()
    {
        Log.written += record;
        experienceBundleTypes.register();
        settings = app.world.data.Get<settings_SO>();
        records = app.world.data.Get<assetBundelData_SO>();
    }

    public AppTestContext app { get; } = new();
    public settings_SO settings { get; }
    public assetBundelData_SO records { get; }
    public List<string> log { get; } = new();
    public string apiBase => _service!.ApiBase;
    public string baseUrl => _service!.BaseUrl;
    /// <summary>The service's data folder (its database, for fixtures that write rows another part of the service owns).</summary>
    public string serviceFolder => _serviceFolder;

    public static async Task<experienceServiceRig> StartAsync()
    {
        var rig = new experienceServiceRig();
        rig._service = await LumoraServiceHost.StartAsync(new ServiceOptions { DataDirectory = rig._serviceFolder, Port = 0 }, CancellationToken.None);
        rig.online();
        return rig;
    }

    public void online() => appEVars.Configure(_service!.ApiBase, _service.BaseUrl);

    /// <summary>Every later request fails to connect, as on a device without a network.</summary>
    public static void offline() => appEVars.Configure(ClosedPort + "/api", ClosedPort);

    /// <summary>The catalogue entries of a curriculum, as the service lists them.</summary>
    public async Task<List<experienceDataClass>> catalogue(int curriculumId = EnglishPrimary)
    {
        using var http = new HttpClient();
        var text = await http.GetStringAsync($"{apiBase}/open/list/asset_experiences/{curriculumId}");
        return JsonRecords.Deserialize<LumoraWebAPIGeneric<List<experienceDataClass>>>(text).data!;
    }

    /// <summary>A slide experience with main and localized bundles for Android.</summary>
    public async Task<experienceDataClass> slideEntry() =>
        (await catalogue()).First(e => e.local_asset_bundles.Count > 0 && e.getMainExperiencePlatformAttachable("android") is not null);

    public async Task<experienceDataClass> entryOf(int experienceId) => (await catalogue()).First(e => e.experience_id == experienceId);

    public assetBundleManager newStore()
    {
        var store = app.NewObject("store").AddComponent<assetBundleManager>();
        store.assetBundles = records;
        store.mainSettings = settings;
        store.dataPath = pathTables.load("assetBundleManager");
        return store;
    }

    public experienceAssetManager newManager()
    {
        var manager = app.NewObject("experience").AddComponent<experienceAssetManager>();
        manager.mainSettings = settings;
        manager.dataPath = pathTables.load("experienceAssetManager");
        return manager;
    }

    /// <summary>The entry chosen in the library, then a full load through a fresh manager, as one visit of the scene does.</summary>
    public async Task<(bool loaded, experienceAssetManager manager)> visit(experienceDataClass entry, assetBundleManager? store = null)
    {
        settings.currentExperience = entry;
        var manager = newManager();
        var loaded = await app.Run(() => manager.loadExperience(store ?? newStore()));
        return (loaded, manager);
    }

    public string bundlePath(string fileName) => Path.Combine(app.dataFolder, appEVars.AssetBunldesFolder, fileName);

    public int count(string line) => log.Count(l => l == line);

    // Tests run side by side and the log is process-wide: keep only the lines this world wrote.
    private void record(Microsoft.Extensions.Logging.LogLevel level, string line)
    {
        if (World.current == app.world) log.Add(line);
    }

    public async ValueTask DisposeAsync()
    {
        Log.written -= record;
        if (_service is not null) await _service.DisposeAsync();
        app.Dispose();
        Directory.Delete(_serviceFolder, recursive: true);
    }
}
