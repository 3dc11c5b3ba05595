using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>The bottom bar: a white strip along the bottom edge with a tab per destination, icon over label, the current one in the accent colour.</summary>
public static class bottomBarLook
{
    public const float Height = 60;

    /// <summary>The portal tab's label (a title text, as the other tabs' are).</summary>
    public const int PortalTitle = 22;

    public static (GameObject bar, mainNavUI look, Button library, Button settings, GameObject libraryHighlight, GameObject settingsHighlight, Button portal) Build(
        World world, Transform parent, settings_SO settings)
    {
        float height = Height + settings.footerMargin;
        var bar = UiFactory.Create(world, "BottomBar", parent);
        ScreenParts.Rect(bar).Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, height));
        ScreenParts.Fill(bar, Palette.Surface).SetShadow(Palette.Shadow, 12, -2);
        uiKitParts.Hairline(world, "Line", bar.transform);
        var look = bar.AddComponent<mainNavUI>();
        var (library, libraryHighlight) = Tab(world, bar.transform, look, "LibraryTab", IconName.Layers, "Library", 0, 0, settings.footerMargin);
        // The portal tab leaves for its own scene, so it is never the highlighted one.
        var (portal, portalHighlight) = Tab(world, bar.transform, look, "PortalTab", IconName.Cube, localizedText.builtIn(textKind.title, PortalTitle),
            PortalTitle, 1 / 3f, settings.footerMargin);
        portalHighlight.SetActive(false);
        var (settingsTab, settingsHighlight) = Tab(world, bar.transform, look, "SettingsTab", IconName.Settings, "Settings", 1, 2 / 3f, settings.footerMargin);
        return (bar, look, library, settingsTab, libraryHighlight, settingsHighlight, portal);
    }

    /// <summary>A third-width tab: a muted icon and label, with an accent copy on top that is the highlight.</summary>
    private static (Button tab, GameObject highlight) Tab(World world, Transform bar, mainNavUI look, string name, IconName icon, string label,
        int? titleIndex, float start, float footer)
    {
        var go = UiFactory.Create(world, name, bar);
        var rect = ScreenParts.Rect(go);
        rect.Set(new Vector2(start, 0), new Vector2(start + 1 / 3f, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        rect.offsetMin = new Vector2(0, footer);
        ScreenParts.Fill(go, Color.Clear);
        var button = go.AddComponent<Button>();
        look.tabs.Add(rect);
        Face(world, go.transform, look, "Idle", icon, label, titleIndex, Palette.MutedText);
        var highlight = Face(world, go.transform, look, "Highlight", icon, label, titleIndex, Palette.Accent);
        return (button, highlight);
    }

    private static GameObject Face(World world, Transform tab, mainNavUI look, string name, IconName icon, string label, int? titleIndex, Color colour)
    {
        var face = UiFactory.CreateStretched(world, name, tab);
        var symbol = ScreenParts.Icon(world, "Icon", face.transform, icon, colour, 24);
        symbol.rectTransform.anchoredPosition = new Vector2(0, 9);
        var text = UiFactory.Create(world, "Label", face.transform);
        ScreenParts.Rect(text).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(0, 16));
        var caption = ScreenParts.Label(text, label, 11, colour, bold: true);
        caption.raycastTarget = false;
        if (titleIndex is { } index) look.texts.Add(new textSlot(caption, 35, textKind.title, index));
        return face;
    }
}
