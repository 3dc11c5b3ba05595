/*
 * Sets up a localization manager over a headless world, so that loading, storing and falling back
 * can be tested without the scenes. The systems are installed first; then the manager receives the
 * same settings, catalogue and current language that the properties expose, which is how a test
 * sees what the manager did. Asynchronous manager calls go through Run, which hands them to the
 * app context.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Localization.Support;

/// <summary>
/// A headless world with its own data folder, pointed at a service (or at a port where none listens),
/// with a localization manager wired as the boot screen wires it.
/// </summary>
public sealed class localizationWorld : IDisposable
{
    public localizationWorld(string? apiBase, int width = 540, int height = 960)
    {
        app = new AppTestContext(width, height, apiBase ?? unreachableApi());
        UiSystems.Install(world);
        localizationStartup.install(world);
        settings.setNewSettings();
        // Fixed to iOS so that the package lands where packagePath looks; a test of another
        // platform changes this before it loads.
        settings.osplatform = OSPlatform.IOS;
        var go = app.NewObject("localization");
        manager = go.AddComponent<localizationManager>();
        manager.mainSettings = settings;
        manager.localizationList = catalogue;
        manager.currentLanguage = currentLanguage;
        manager.defaultLanguage = defaultLanguageRecord.Create();
        manager.languageDataPath = pathTables.load("languagePackage");
        manager.localizationDataPath = pathTables.load("localizationList");
    }

    public AppTestContext app { get; }
    public World world => app.world;
    public HeadlessHost host => app.host;
    /// <summary>
    /// Created here, not fetched from the world's data as the catalogue and current language are;
    /// the manager sees changes because it holds this instance.
    /// </summary>
    public settings_SO settings { get; } = new();
    public localizationList_SO catalogue => world.data.Get<localizationList_SO>();
    public languageData_SO currentLanguage => world.data.Get<languageData_SO>();
    public localizationManager manager { get; }

    public const string ListFolder = "lcg", ListFile = "llcl.dtm", PackageFolder = "llng", IosPackage = "languages.ios.lbundle";

    public string packagePath => readWriteData.GetPath(PackageFolder, IosPackage);

    public Task<T> Run<T>(Func<Task<T>> work) => app.Run(work);

    public static string unreachableApi() => $"http://127.0.0.1:{LoopbackServer.FreePort()}/api";

    public void Dispose() => app.Dispose();
}
