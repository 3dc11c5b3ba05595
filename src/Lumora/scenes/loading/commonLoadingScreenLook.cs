using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>
/// The world's one shared loading screen: a dim layer over the whole window, catching every tap, with a
/// small card of three pulsing dots. Made by the first scene and kept across scene switches.
/// </summary>
public static class commonLoadingScreenLook
{
    /// <summary>Above every other canvas: screens (0), windows (100) and drop-down lists (30000).</summary>
    public const int SortingOrder = 32000;

    public static void Ensure(World world)
    {
        if (perWorld<commonLoadingScreenSingleton>.of(world).value is { isAlive: true }) return;
        var canvas = UiFactory.CreateCanvas(world, "CommonLoadingScreen", SortingOrder);
        // Follows the window, between width and height, so the card keeps its size on phones and tablets alike.
        canvas.matchWidthOrHeight = 0.5f;
        var panel = UiFactory.CreateStretched(world, "LoadingDisplayCanvas", canvas.transform);
        ScreenParts.Fill(panel, Palette.Backdrop);
        var card = UiFactory.Create(world, "Card", panel.transform);
        ScreenParts.Rect(card).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(96, 64));
        ScreenParts.Fill(card, Palette.Surface, uiKitParts.CardRadius).SetShadow(uiKitParts.CardShadow, 24, 8);
        var spinner = loaderDots.Create(world, card.transform);
        spinner.spin();
        panel.SetActive(false);
        canvas.gameObject.AddComponent(new commonLoadingScreenSingleton { loadingDisplayCanvas = panel });
    }
}
