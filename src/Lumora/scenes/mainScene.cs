using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>
/// Assembles the main scene. Until the library screen is built it shows the heading and a card saying
/// what will appear here, and it keeps the settings saved when the application quits.
/// </summary>
public static class mainScene
{
    public const string Name = "main";

    public static void Build(World world, Scene scene)
    {
        var settings = world.data.Get<settings_SO>();
        var canvas = UiFactory.CreateCanvas(world, "MainCanvas");
        canvas.gameObject.AddComponent<iUILayoutBase>().canvasScaler = canvas;
        var root = canvas.transform;
        ScreenParts.Fill(UiFactory.CreateStretched(world, "Background", root), Palette.Page);

        var heading = ScreenParts.TopWide(world, "Heading", root, 24 + settings.titleMargin, 40, 20);
        ScreenParts.Label(heading, "Library", 28, Palette.Text, bold: true, HorizontalAlignment.Left);

        var card = ScreenParts.TopWide(world, "LibraryCard", root, 88 + settings.titleMargin, 132, 20);
        ScreenParts.Fill(card, Palette.Surface, 12).SetShadow(Palette.Shadow, 12, 3);
        var title = ScreenParts.TopWide(world, "Title", card.transform, 20, 26, 20);
        ScreenParts.Label(title, "Your experiences", 17, Palette.Text, bold: true, HorizontalAlignment.Left);
        var body = ScreenParts.TopWide(world, "Body", card.transform, 52, 60, 20);
        var text = ScreenParts.Label(body, "The library of 3D experiences for your language and curriculum opens here.", 14, Palette.MutedText, align: HorizontalAlignment.Left);
        text.verticalAlignment = VerticalAlignment.Top;

        var keeper = new GameObject(world, "SettingsKeeper");
        var scaleSetter = keeper.AddComponent<uiCanvasScaleSetter>();
        scaleSetter.mainSettings = settings;
        scaleSetter.canvasScaleSetters.Add(canvas.gameObject);
        scaleSetter.setScaleOnStart = true;
        var manager = keeper.AddComponent<settingsManager>();
        manager.settings = settings;
        manager.dataPath = pathTables.load("settingsManager");
    }
}
