using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>The portal scene's screen: a back button, a line that says what to do next, and the look and walk controls.</summary>
public static class portalOverlayLook
{
    public const string TapTheDoor = "Walk up to the door and tap it to open it";
    public const string WalkThrough = "The door is open: walk through it";
    public const string Through = "Under the night sky. Walk back through the door to return";

    public sealed record Parts(Button back, Text line)
    {
        public void say(string text) => line.text = text;
    }

    public static Parts Build(World world, settings_SO settings)
    {
        var canvas = UiFactory.CreateCanvas(world, "PortalCanvas");
        canvas.gameObject.AddComponent<iUILayoutBase>().canvasScaler = canvas;
        if (settings.canvasScaleFactor > 0) canvas.scaleFactor = settings.canvasScaleFactor;
        var root = canvas.transform;

        var backGo = UiFactory.Create(world, "Back", root);
        ScreenParts.Rect(backGo).Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -16 - settings.titleMargin), new Vector2(44, 44));
        ScreenParts.Fill(backGo, Palette.Surface.WithAlpha(0.95f), 22).SetShadow(Palette.Shadow, 10, 2);
        ScreenParts.Icon(world, "Icon", backGo.transform, IconName.Back, Palette.Text, 20);
        var back = backGo.AddComponent<Button>();

        var lineGo = UiFactory.Create(world, "PortalLine", root);
        ScreenParts.Rect(lineGo).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(30, -16 - settings.titleMargin), new Vector2(-108, 44));
        ScreenParts.Fill(lineGo, Palette.ToastSurface, 22).raycastTarget = false;
        var line = ScreenParts.Label(UiFactory.CreateStretched(world, "Text", lineGo.transform), TapTheDoor, 14, Color.White, bold: true);
        ScreenParts.Rect(line.gameObject).Stretch(14, 0, 14, 0);

        var help = UiFactory.Create(world, "PortalControls", root);
        ScreenParts.Rect(help).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 16 + settings.footerMargin), new Vector2(-32, 56));
        ScreenParts.Fill(help, Palette.ToastSurface.WithAlpha(0.86f), 12).raycastTarget = false;
        var helpText = ScreenParts.Label(UiFactory.CreateStretched(world, "Text", help.transform), arOverlayLook.ControlsText, 13, Color.White);
        ScreenParts.Rect(helpText.gameObject).Stretch(12, 0, 12, 0);
        return new Parts(back, line);
    }
}
