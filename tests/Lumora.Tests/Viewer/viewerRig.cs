using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.Tests.Content.Support;
using Lumora.Tests.Foundation.Support;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Viewer;

/// <summary>
/// A headless phone with the viewer's scene parts, showing a sample experience opened from the real
/// bundles the content packer writes (English localization, the Android files).
/// </summary>
public sealed class viewerRig : IDisposable
{
    public const string SolarSystem = "solar-system", SolarSystemTitle = "Solar System";
    public const string Volcano = "volcano", VolcanoTitle = "Volcano";

    private readonly List<AssetBundle> _bundles = new();

    private viewerRig(int width, int height)
    {
        app = new AppTestContext(width, height);
        // The device profile the boot gives the settings for this window.
        var device = app.NewObject("device").AddComponent<deviceManager>();
        device.setDeviceDetailsToSettings();
        settings.device = device.device;
        settings.canvasScaleFactor = device.canvasScaleFactor;
    }

    public AppTestContext app { get; }
    public HeadlessHost host => app.host;
    public settings_SO settings { get; } = new();
    public viewerParts parts { get; private set; } = null!;
    public experienceViewController viewer => parts.viewController;
    public experienceInstantiator slides => viewer.instantiator!;
    public experienceData_SO experience { get; private set; } = null!;
    public experienceLocalizationData_SO localization { get; private set; } = null!;

    /// <summary>
    /// The experience's data, changed by <paramref name="edit"/> before the viewer starts with it, localized in
    /// <paramref name="code"/> (from <paramref name="localizedBundle"/> when given, else the sample's bundle; the
    /// same for <paramref name="mainBundle"/>).
    /// </summary>
    public static async Task<viewerRig> OpenAsync(string slug, string title,
        Action<experienceData_SO, experienceLocalizationData_SO>? edit = null, Action<settings_SO>? configure = null,
        int width = 750, int height = 1334, languageData_SO? language = null, string code = "en", string? localizedBundle = null, bool arAvailable = true,
        string? mainBundle = null)
    {
        experienceBundleTypes.register();
        var rig = new viewerRig(width, height);
        Lumora.Engine.Ar.ArTracking.Of(rig.app.world).available = arAvailable;
        rig.settings.isArSupported = arAvailable;
        // Opened inside frames, so the build after them stays on the thread that runs the world's frames.
        var main = await rig.app.Run(() => rig.open(mainBundle ?? sampleContent.FilePath($"{slug}.main.android.lbundle")));
        var localized = await rig.app.Run(() => rig.open(localizedBundle ?? sampleContent.FilePath($"{slug}.{code}.android.lbundle")));
        rig.experience = main.LoadAsset<experienceData_SO>(title)!;
        rig.localization = localized.LoadAsset<experienceLocalizationData_SO>($"{slug}.{code}")!;
        edit?.Invoke(rig.experience, rig.localization);
        configure?.Invoke(rig.settings);

        UiSystems.Install(rig.app.world);
        rig.parts = viewerParts.Build(rig.app.world, rig.settings, language ?? defaultLanguageRecord.Create(), null);
        rig.viewer.testMode = true;
        rig.viewer.currentExperience = rig.experience;
        rig.viewer.experienceLocalizedData = rig.localization;
        rig.host.Step();
        rig.viewer.initiateExperienceViewController();
        rig.host.Step();
        return rig;
    }

    public int visibleSlide => slides.experienceModelList.IndexOf(viewer.currentSlide!);

    private async Task<AssetBundle> open(string path)
    {
        var bundle = await AssetBundle.OpenAsync(path);
        _bundles.Add(bundle);
        return bundle;
    }

    public void Dispose()
    {
        foreach (var bundle in _bundles) bundle.Unload(true);
        app.Dispose();
    }
}
