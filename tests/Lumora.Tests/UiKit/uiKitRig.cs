using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.UiKit;

/// <summary>A phone-shaped headless screen with the modal window hub, localized with the built-in English record.</summary>
public sealed class uiKitRig : IDisposable
{
    /// <summary>Long enough for every opening and closing animation.</summary>
    public const double Settle = 0.4;

    private readonly AppTestContext _app;

    public uiKitRig(int width = 540, int height = 960, deviceType device = deviceType.PHONE)
    {
        _app = new AppTestContext(width, height);
        UiSystems.Install(world);
        settings = new settings_SO { device = device };
        english = defaultLanguageRecord.Create();
        hub = modalWindowsFactory.Create(world, settings);
        new localizedTemplate_SO { language = english, templateToLocalize = hub.gameObject }.localizePrefab();
        host.Step();
    }

    public HeadlessHost host => _app.host;
    public World world => _app.world;
    public settings_SO settings { get; }
    public languageData_SO english { get; }
    public iOS_UIModalWindowMain hub { get; }

    public void Settled() => host.StepSeconds(Settle);

    /// <summary>Taps the middle of an element as a finger would.</summary>
    public void Tap(Component element) => host.Tap(Centre(element));

    public static Vector2 Centre(Component element)
    {
        var r = element.transform is RectTransform rt ? rt.screenRect : throw new ArgumentException("not a UI element");
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }

    /// <summary>A tap on the dimmed background, in a corner no window covers.</summary>
    public void TapBackground() => host.Tap(8, 8);

    public static bool Shown(Component? element) => element is not null && element.gameObject.activeInHierarchy;

    public void Dispose() => _app.Dispose();
}
