using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>
/// What AR mode draws over the camera image: the still of the last object-mode picture (under the
/// controls), a "scanning" pill, the look and walk controls for the first time, and the usage hint.
/// </summary>
public static class arOverlayLook
{
    public const string ScanningText = "Scanning for a surface…";
    public const string ControlsText = "Look: right-drag or Shift-drag\nWalk: W A S D or arrows · Up, down: E, Q";
    public const string HintTitle = "Point at the floor or a table";
    public const string HintBody = "Move slowly and look down at a flat surface for a moment. The model lands where you look.";

    public sealed record Parts(GameObject still, Image stillImage, GameObject scanning, GameObject controlsHelp, GameObject usageHint);

    public static Parts Build(World world, Transform controlsCanvas)
    {
        var still = UiFactory.CreateStretched(world, "ArStillImage", controlsCanvas);
        ((RectTransform)still.transform).SetAsFirstSibling();
        var stillImage = still.AddComponent<Image>();
        stillImage.raycastTarget = false;
        still.SetActive(false);

        var scanning = ScreenParts.TopCentered(world, "ArScanning", controlsCanvas, 128, new Vector2(236, 36));
        ScreenParts.Fill(scanning, Palette.ToastSurface, 18).raycastTarget = false;
        ScreenParts.Label(UiFactory.CreateStretched(world, "Text", scanning.transform), ScanningText, 14, Color.White, bold: true);
        scanning.SetActive(false);

        var help = ScreenParts.TopWide(world, "ArControlsHelp", controlsCanvas, 172, 62, 16);
        ScreenParts.Fill(help, Palette.ToastSurface.WithAlpha(0.86f), 12).raycastTarget = false;
        var helpText = ScreenParts.Label(UiFactory.CreateStretched(world, "Text", help.transform), ControlsText, 13, Color.White);
        ScreenParts.Rect(helpText.gameObject).Stretch(12, 0, 12, 0);
        help.SetActive(false);

        var hint = UiFactory.Create(world, "ArUsageHint", controlsCanvas);
        ScreenParts.Rect(hint).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -60), new Vector2(300, 168));
        ScreenParts.Card(hint).cornerRadius = 16;
        var badge = ScreenParts.TopCentered(world, "Badge", hint.transform, 16, new Vector2(44, 44));
        ScreenParts.Fill(badge, Palette.Accent.WithAlpha(0.12f), 22).raycastTarget = false;
        ScreenParts.Icon(world, "Icon", badge.transform, IconName.Search, Palette.Accent, 22);
        ScreenParts.Label(ScreenParts.TopWide(world, "Title", hint.transform, 68, 26, 16), HintTitle, 17, Palette.Text, bold: true);
        ScreenParts.Label(ScreenParts.TopWide(world, "Body", hint.transform, 96, 60, 20), HintBody, 14, Palette.MutedText);
        hint.SetActive(false);
        return new Parts(still, stillImage, scanning, help, hint);
    }
}
