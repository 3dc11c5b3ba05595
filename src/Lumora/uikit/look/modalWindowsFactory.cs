using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.iOSUI;

/// <summary>
/// Builds a screen's modal window hub on its own canvas above the screen: the three shared backgrounds,
/// every window, the toast, the context menu and the loading panel, in drawing order.
/// </summary>
public static class modalWindowsFactory
{
    /// <summary>Above the screens' own canvases.</summary>
    public const int SortingOrder = 100;

    public static iOS_UIModalWindowMain Create(World world, settings_SO settings)
    {
        englishText.registerFont();
        var canvas = UiFactory.CreateCanvas(world, "ModalWindows", SortingOrder);
        var root = canvas.transform;
        var hub = canvas.gameObject.AddComponent<iOS_UIModalWindowMain>();
        hub.canvasScaler = canvas;
        hub.mainSettings = settings;

        hub.Background = BackgroundButton(world, root, "Background", Palette.Backdrop);
        hub.BackgroundWhite = BackgroundButton(world, root, "BackgroundWhite", Palette.Surface);
        hub.ClearBackground = BackgroundButton(world, root, "ClearBackground", Color.Clear);

        hub.ModelWindowA = sheetLook.WindowA(world, root, hub);
        hub.ModalWindowC = alertLook.WindowC(world, root, hub);
        hub.ModalWindowE = new phoneTabletPair<iOS_ModalWindowE>(
            inputLook.WindowE(world, root, hub, "ModalWindowE", inputLook.PhoneWidth),
            inputLook.WindowE(world, root, hub, "ModalWindowETablet", inputLook.TabletWidth),
            settings);
        hub.ModalWindowF = new phoneTabletPair<iOS_ModalWindowF>(
            inputLook.WindowF(world, root, hub, "ModalWindowF", inputLook.PhoneWidth),
            inputLook.WindowF(world, root, hub, "ModalWindowFTablet", inputLook.TabletWidth),
            settings);
        bool tablet = settings.device == deviceType.TABLET;
        hub.ModalWindowExp = storeItemLook.WindowExp(world, root, hub, tablet ? storeItemLook.TabletWidth : storeItemLook.PhoneWidth);
        hub.ModelWindowG = alertLook.WindowG(world, root, hub);
        hub.ModelWindowB = alertLook.WindowB(world, root);
        // Results open from other windows' callbacks, so D lies over the rest.
        hub.ModalWindowD = alertLook.WindowD(world, root, hub);
        hub.ContextMenu = contextMenuLook.Menu(world, root, hub);
        hub.InfomationToast = toastLook.Toast(world, root);
        hub.LoadingBackground = LoadingPanel(world, root);
        return hub;
    }

    private static Button BackgroundButton(World world, Transform root, string name, Color colour)
    {
        var go = UiFactory.CreateStretched(world, name, root);
        ScreenParts.Fill(go, colour);
        go.AddComponent<CanvasGroup>();
        var button = go.AddComponent<Button>();
        // A background only catches taps; pressing it does not tint it.
        button.pressedColor = Color.White;
        go.SetActive(false);
        return button;
    }

    /// <summary>Blocks the screen while something loads: a dim layer with a small card and a moving bar.</summary>
    private static GameObject LoadingPanel(World world, Transform root)
    {
        var panel = UiFactory.CreateStretched(world, "LoadingBackground", root);
        ScreenParts.Fill(panel, Palette.Backdrop);
        var card = UiFactory.Create(world, "Card", panel.transform);
        ScreenParts.Rect(card).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(112, 72));
        ScreenParts.Fill(card, Palette.Surface, uiKitParts.CardRadius).SetShadow(uiKitParts.CardShadow, 24, 8);
        IndeterminateBar.Create(world, card.transform, 34, 64);
        panel.SetActive(false);
        return panel;
    }
}
