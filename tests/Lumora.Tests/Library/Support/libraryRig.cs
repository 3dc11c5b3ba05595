/*
 * Builds a headless application around one settings object and runs the library's boot stage in
 * it, so that a test can work with the real managers against a chosen service address. The
 * constructor wires the parts; Boot then runs the stage inside the frame loop, and Refresh updates
 * an already booted library. The properties read through to the stage and the data store, so they
 * show the current state.
 */
using Lumora.Engine;
using Lumora.Tests.Foundation.Support;
using Lumora2;
using Lumora2.library;
using Lumora2.scenes;

namespace Lumora.Tests.Library.Support;

/// <summary>A headless world with the run's catalogue stores, the two managers and the library boot stage, as the boot scene wires them.</summary>
public sealed class libraryRig : IDisposable
{
    public libraryRig(settings_SO settings, string apiBase, string? dataFolder = null)
    {
        app = new AppTestContext(domainUrl: apiBase);
        // A given folder replaces the context's own before the stage is built, so a rig can start
        // on files already stored there.
        if (dataFolder is not null) readWriteData.Configure(dataFolder, AppTestContext.FileKey);
        this.settings = settings;
        app.world.data.Set(settings);
        stage = libraryServices.BootStage(app.world, app.NewObject("LibraryStage"), settings);
    }

    public AppTestContext app { get; }
    public settings_SO settings { get; }
    public libraryBootUp stage { get; }
    public libraryManager lManager => stage.lManager!;
    public categoryManager cManager => stage.cManager!;
    public libraryData_SO library => lManager.library;
    public categoryData_SO categories => cManager.categories;
    public string dataFolder => readWriteData.persistentDataPath;

    public string libraryFile => Path.Combine(dataFolder, appEVars.libraryFolder, appEVars.libraryDataFileName);
    public string categoryFile => Path.Combine(dataFolder, appEVars.libraryFolder, "lcat.dtm");

    public async Task<bool> Boot()
    {
        await app.Run(() => stage.runBootUp());
        return stage.didBoot();
    }

    public Task<bool> Refresh() => app.Run(async () =>
    {
        // Categories come first because the library update takes their list; the answer is the
        // library update's alone.
        await cManager.updateCategories();
        return await lManager.updateLibrary(cManager.getCategories());
    });

    public void Dispose() => app.Dispose();
}
