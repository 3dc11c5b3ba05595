/*
 * Builds the portal scene's overlay canvas in code and returns the two things a caller needs from
 * it. Build hangs a portalGuide on the canvas object and gives it the two labels it is to write
 * to, both empty at first. The back button gets no listener here, so the caller must add one to
 * the returned Parts.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>The portal scene's screen: a back button, a line that says what to do next, and the look and walk controls.</summary>
public static class portalOverlayLook
{
    public sealed record Parts(Button back, portalGuide guide);

    public static Parts Build(World world, settings_SO settings)
    {
        var canvas = UiFactory.CreateCanvas(world, "PortalCanvas");
        canvas.gameObject.AddComponent<iUILayoutBase>().canvasScaler = canvas;
        // A scale of zero or less in the settings means no override, and the canvas keeps the
        // factor it was created with.
        if (settings.canvasScaleFactor > 0) canvas.scaleFactor = settings.canvasScaleFactor;
        var root = canvas.transform;
        var guide = canvas.gameObject.AddComponent<portalGuide>();

        var backGo = UiFactory.Create(world, "Back", root);
        ScreenParts.Rect(backGo).Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -16 - settings.titleMargin), new Vector2(44, 44));
        ScreenParts.Fill(backGo, Palette.Surface.WithAlpha(0.95f), 22).SetShadow(Palette.Shadow, 10, 2);
        ScreenParts.Icon(world, "Icon", backGo.transform, IconName.Back, Palette.Text, 20);
        var back = backGo.AddComponent<Button>();

        var lineGo = UiFactory.Create(world, "PortalLine", root);
        // The strip is 108 narrower than the screen and its centre sits 30 to the right, so it
        // runs from 84 on the left to 24 from the right edge. The back button ends at 60, which
        // leaves a gap of 24.
        ScreenParts.Rect(lineGo).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(30, -16 - settings.titleMargin), new Vector2(-108, 44));
        // The strip is display only, so touches go through to what lies beneath it. The controls
        // strip below does the same.
        ScreenParts.Fill(lineGo, Palette.ToastSurface, 22).raycastTarget = false;
        guide.line = ScreenParts.Label(UiFactory.CreateStretched(world, "Text", lineGo.transform), "", 14, Color.White, bold: true);
        ScreenParts.Rect(guide.line.gameObject).Stretch(14, 0, 14, 0);

        var help = UiFactory.Create(world, "PortalControls", root);
        ScreenParts.Rect(help).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 16 + settings.footerMargin), new Vector2(-32, 56));
        ScreenParts.Fill(help, Palette.ToastSurface.WithAlpha(0.86f), 12).raycastTarget = false;
        guide.controls = ScreenParts.Label(UiFactory.CreateStretched(world, "Text", help.transform), "", 13, Color.White);
        ScreenParts.Rect(guide.controls.gameObject).Stretch(12, 0, 12, 0);
        return new Parts(back, guide);
    }
}
