/*
 * Builds the loading panel and returns the arLoadingSceneUICanvas through which its title,
 * description and bar are changed later. The experience's name is written once, here; the title
 * and description start without text and the bar at zero.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>The look of the experience scene's loading panel: a card with the experience's name, what is happening and the bar.</summary>
public static class experienceLoadingPanel
{
    public const float CardWidth = 311;
    public const float BarHeight = 8;

    public static arLoadingSceneUICanvas Create(World world, Transform parent, string experienceTitle)
    {
        var panel = UiFactory.CreateStretched(world, "ARLoadingUI", parent);
        ScreenParts.Fill(panel, Palette.Page);
        var (card, _) = uiKitParts.Card(world, panel.transform, CardWidth, new RectOffset(24, 24, 28, 28), 12);
        uiKitParts.IconDisc(world, card, IconName.Cube, Palette.Accent, 64);
        var name = uiKitParts.TextBlock(world, "ExperienceTitle", card, experienceTitle, 14, Palette.Accent, bold: true);
        // The name comes from the caller and may be long; it stays on one line instead of
        // wrapping.
        name.enableWordWrapping = false;
        var title = uiKitParts.TextBlock(world, "Title", card, "", 22, Palette.Text, bold: true);
        var description = uiKitParts.TextBlock(world, "Description", card, "", 14, Palette.MutedText);

        var track = uiKitParts.Row(world, "ProgressTrack", card, BarHeight);
        ScreenParts.Fill(track, Palette.Track, BarHeight / 2);
        var fillGo = UiFactory.CreateStretched(world, "ProgressFill", track.transform);
        var fill = ScreenParts.Fill(fillGo, Palette.Accent, BarHeight / 2);
        // A filled image is cut off by fillAmount rather than resized, so progress is one number:
        // 0 shows no bar, 0.5 half the track, 1 all of it.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;

        var ui = panel.AddComponent<arLoadingSceneUICanvas>();
        ui.title = title;
        ui.description = description;
        ui.loadingImage = fill;
        return ui;
    }
}
