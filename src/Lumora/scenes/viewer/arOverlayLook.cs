/*
 * Build creates the AR pieces under the controls canvas, each of them hidden, and returns the ones
 * the AR setup has to wire. The guide sits on the overlay object, which stays active, so it can
 * run while the pill, the help and the hint are switched off. Its text labels start empty.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>
/// What AR mode draws over the camera image: the still of the last object-mode picture (under the
/// controls), and on top a "scanning" pill, the look and walk controls for the first time, and the
/// usage hint, whose words the guide on the overlay gives in the current language.
/// </summary>
public static class arOverlayLook
{
    /// <summary>
    /// The still and the usage hint are returned separately because the AR controller receives
    /// them, while the scanning pill and the controls help are reached through the guide.
    /// </summary>
    public sealed record Parts(GameObject still, Image stillImage, arModeGuide guide, GameObject usageHint);

    public static Parts Build(World world, Transform controlsCanvas)
    {
        // Made the first sibling next, so the controls draw over it; the overlay below is added
        // last and so lies above them.
        var still = UiFactory.CreateStretched(world, "ArStillImage", controlsCanvas);
        ((RectTransform)still.transform).SetAsFirstSibling();
        var stillImage = still.AddComponent<Image>();
        stillImage.raycastTarget = false;
        still.SetActive(false);

        var overlay = UiFactory.CreateStretched(world, "ArOverlay", controlsCanvas);
        var guide = overlay.AddComponent<arModeGuide>();
        var scanning = ScreenParts.TopCentered(world, "ArScanning", overlay.transform, 128, new Vector2(236, 36));
        ScreenParts.Fill(scanning, Palette.ToastSurface, 18).raycastTarget = false;
        guide.scanningText = ScreenParts.Label(UiFactory.CreateStretched(world, "Text", scanning.transform), "", 14, Color.White, bold: true);
        scanning.SetActive(false);
        guide.scanning = scanning;

        // Starts at 172, which leaves 8 units below the scanning pill (128 + 36 = 164), so both
        // can show together.
        var help = ScreenParts.TopWide(world, "ArControlsHelp", overlay.transform, 172, 62, 16);
        ScreenParts.Fill(help, Palette.ToastSurface.WithAlpha(0.86f), 12).raycastTarget = false;
        guide.controlsText = ScreenParts.Label(UiFactory.CreateStretched(world, "Text", help.transform), "", 13, Color.White);
        // Replaces the full stretch with 12-unit side insets, keeping the text off the plate's
        // edges.
        ScreenParts.Rect(guide.controlsText.gameObject).Stretch(12, 0, 12, 0);
        help.SetActive(false);
        guide.controlsHelp = help;

        var hint = UiFactory.Create(world, "ArUsageHint", overlay.transform);
        // Centred, then shifted 60 units down.
        ScreenParts.Rect(hint).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -60), new Vector2(300, 168));
        ScreenParts.Card(hint).cornerRadius = 16;
        var badge = ScreenParts.TopCentered(world, "Badge", hint.transform, 16, new Vector2(44, 44));
        ScreenParts.Fill(badge, Palette.Accent.WithAlpha(0.12f), 22).raycastTarget = false;
        ScreenParts.Icon(world, "Icon", badge.transform, IconName.Search, Palette.Accent, 22);
        // The card's rows are placed by fixed numbers: the badge ends at 60, the title runs from
        // 68 to 94 and the body from 96 to 156, leaving 12 of the 168 units. A taller row means
        // moving those below it and enlarging the card.
        guide.hintTitleText = ScreenParts.Label(ScreenParts.TopWide(world, "Title", hint.transform, 68, 26, 16), "", 17, Palette.Text, bold: true);
        guide.hintBodyText = ScreenParts.Label(ScreenParts.TopWide(world, "Body", hint.transform, 96, 60, 20), "", 14, Palette.MutedText);
        hint.SetActive(false);
        return new Parts(still, stillImage, guide, hint);
    }
}
