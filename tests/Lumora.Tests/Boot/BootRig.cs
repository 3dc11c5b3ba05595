using Lumora.Engine;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Boot;

/// <summary>A stage of a later subsystem, standing in for the real one: it notes its run and takes a frame.</summary>
public class StubStage : Component, IAsyncBootUp
{
    /// <summary>
    /// The rig replaces this list with its own shared one, which is what makes the order across
    /// stages visible.
    /// </summary>
    public List<string> journal = new();
    public string stageName = "";
    /// <summary>
    /// What didBoot answers after a run that ends normally; false stands for a stage that finished
    /// without success, whereas fails makes it raise.
    /// </summary>
    public bool succeeds = true;
    public Exception? fails;
    public Func<Task>? work;
    private bool _success;

    /// <summary>
    /// Raises so that a boot taking the synchronous path is noticed at once.
    /// </summary>
    public void runBootSequence() => throw new NotSupportedException("the boot awaits runBootUp");

    public bool didBoot() => _success;

    public async Task runBootUp()
    {
        // Noted before the first await, so a stage that later raises is still in the journal. With
        // fails set, the name is recorded, work runs, the exception leaves, and _success keeps its
        // earlier value, false on a first run.
        journal.Add(stageName);
        await world.waits.NextFrame();
        if (work is not null) await work();
        if (fails is not null) throw fails;
        _success = succeeds;
    }
}

public sealed class StubLocalizationStage : StubStage, ILocalizationBootStage
{
    public async Task localizeAllTemplates()
    {
        // Noted at the start of the work, so the entry shows up three frames before the task
        // completes.
        journal.Add("localize screens");
        await world.waits.Frames(3);
    }
}

public sealed class StubLibraryStage : StubStage, ILibraryBootStage
{
    public void clearLibrary() => journal.Add("clear library");
}

public sealed class StubSelectionView : ILocalizationSelectionView
{
    public int opened;
    public void setLocalizationViewActive(int position)
    {
        // The boot has to open the view at position 0. Opening is counted, not just flagged, so a
        // test waiting for exactly 1 can tell a second opening apart.
        Assert.Equal(0, position);
        opened++;
    }
}

/// <summary>
/// The boot screen as its scene code would build it, with the real settings, device and update stages and
/// stand-ins for the later ones. The main scene only records that it was built.
/// </summary>
public sealed class BootRig
{
    public const string MainScene = "main";

    public BootRig(AppTestContext app, settings_SO settings, bool withLaterStages = true)
    {
        this.app = app;
        this.settings = settings;
        var world = app.world;
        world.scenes.Register(MainScene, (_, _) => mainBuilt++);

        var root = app.NewObject("boot");
        // Inactive until the end of the constructor, so the components do not come alive while the
        // references between them are still unset.
        root.SetActive(false);
        var settingsManager = root.AddComponent<settingsManager>();
        settingsManager.settings = settings;
        settingsManager.dataPath = pathTables.load("settingsManager");
        var settingsStage = root.AddComponent<settingsBootUp>();
        settingsStage.sManager = settingsManager;

        var device = root.AddComponent<deviceManager>();
        device.mainSettings = settings;
        var deviceStage = root.AddComponent<deviceBootUp>();
        deviceStage.dManager = device;
        deviceStage.mainSettings = settings;

        var updates = root.AddComponent<updateMaintenanceManager>();
        updates.settings = settings;
        updates.datapath = pathTables.load("updateMaintenanceManager");
        updates.serverStatus = world.data.Get<serverStatusDataClass>();
        var updatesStage = root.AddComponent<updatesBootUp>();
        updatesStage.uMManager = updates;

        ui = root.AddComponent<appBootUpUICanvas>();
        ui.FirstTimeUI = Panel("first time");
        ui.ConsequtiveUI = Panel("later starts");
        ui.NoInternetFirstTime = Panel("no connection");
        ui.AppForcedUpdate = Panel("forced update");

        folders = root.AddComponent<directoryDeleterCreator>();
        // The disposable folders are a subset of these: a language change empties lab and lpic,
        // while lcg with the settings file and lsp are kept.
        folders.directories = ["lcg", "lsp", "lab", "lpic"];
        folders.disposableDirectories = ["lab", "lpic"];
        var loader = root.AddComponent<loadScene>();
        loader.scene = MainScene;

        boot = root.AddComponent<asyncAppBootUp>();
        boot.settings = settings;
        boot.settingsBoot = settingsStage;
        boot.deviceBoot = deviceStage;
        boot.updatesBoot = updatesStage;
        boot.appBootUpUI = ui;
        boot.direct = folders;
        boot.loader = loader;
        // When false, the boot's later stages and selection view stay null, and so do the matching
        // properties of the rig.
        if (withLaterStages)
        {
            localization = Stage<StubLocalizationStage>(root, "localization");
            user = Stage<StubStage>(root, "user");
            bundles = Stage<StubStage>(root, "asset bundles");
            library = Stage<StubLibraryStage>(root, "library");
            boot.localizationBoot = localization;
            boot.userBoot = user;
            boot.aBBoot = bundles;
            boot.libraryBoot = library;
            boot.lLVController = view;
        }

        BindChannel(eventForLocalizationSelection, boot.EventContinueAfterLocalizationSelection);
        BindChannel(eventForChangeLocalizationSelection, boot.changeLanguageEvent);
        root.SetActive(true);
    }

    public AppTestContext app { get; }
    public settings_SO settings { get; }
    public asyncAppBootUp boot { get; }
    public appBootUpUICanvas ui { get; }
    public directoryDeleterCreator folders { get; }
    public List<string> journal { get; } = new();
    public StubSelectionView view { get; } = new();
    public StubLocalizationStage? localization { get; }
    public StubStage? user { get; }
    public StubStage? bundles { get; }
    public StubLibraryStage? library { get; }
    public event_SO eventForLocalizationSelection { get; } = new();
    public event_SO eventForChangeLocalizationSelection { get; } = new();
    public int mainBuilt { get; private set; }

    /// <summary>
    /// Reads the panel's own flag, which does not depend on its parents. Panels start inactive, so
    /// true means that the boot switched this one on.
    /// </summary>
    public bool shown(GameObject? panel) => panel!.activeSelf;

    /// <summary>Runs until the main scene is built; false when it is not within the frames.</summary>
    public bool RunToMain(int maxFrames = 60 * 30) => app.host.RunUntil(() => mainBuilt > 0, maxFrames);

    /// <summary>Runs the frames and reports whether the main scene was built in them.</summary>
    public bool MainBuiltWithin(int frames)
    {
        // The result is read from the counter, so a main scene built before this call also gives
        // true.
        app.host.RunUntil(() => mainBuilt > 0, frames);
        return mainBuilt > 0;
    }

    public settings_SO StoredSettings()
    {
        // Fills a new object from the file, so tests see what was saved and not what the running
        // settings hold in memory.
        var stored = new settings_SO();
        JsonRecords.Populate(readWriteData.ReadFileFromDisk("lcg", "lcfg.dtm"), stored);
        return stored;
    }

    private T Stage<T>(GameObject root, string name) where T : StubStage, new()
    {
        var stage = root.AddComponent<T>();
        stage.stageName = name;
        stage.journal = journal;
        return stage;
    }

    private GameObject Panel(string name)
    {
        var panel = new GameObject(app.world, name);
        panel.SetActive(false);
        return panel;
    }

    private void BindChannel(event_SO channel, Action answer)
    {
        var listener = app.NewObject("listener").AddComponent<eventListener>();
        // Switched off while it is set up, so that enabling it happens with the channel and the
        // answer already in place.
        listener.enabled = false;
        listener.gameEvent = channel;
        listener.senderResponse = _ => answer();
        listener.enabled = true;
    }
}
