/*
 * Builds the context menu and supplies the routine that stacks its rows. Menu creates the window,
 * a masked panel inside it and four rows through Entry, then stores Arrange in the menu
 * component's arrangeEntries. The rows are all created at the same spot, so they overlap until
 * Arrange has run, and it has to run again whenever a row is shown or hidden. Arrange also sets
 * the window height, which the stretched panel follows.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora2.scenes;

namespace Lumora.iOSUI;

/// <summary>The context menu: a small white card of rows with hairlines between them, Delete last and in red.</summary>
internal static class contextMenuLook
{
    public const float Width = 208;
    /// <summary>
    /// Serves as the height of a row, the step between rows and the least height of the window, so
    /// the three stay in agreement.
    /// </summary>
    private const float RowHeight = 44;

    public static iOS_ContextMenu Menu(World world, Transform parent, iOS_UIModalWindowMain hub)
    {
        var (root, group) = uiKitParts.WindowRoot(world, "ContextMenu", parent);
        var windowGo = UiFactory.Create(world, "Window", root.transform);
        var windowRect = ScreenParts.Rect(windowGo);
        // The anchor is the parent's bottom-left corner and the pivot the window's top-right one.
        // The anchored position therefore says where the top-right corner goes, and the menu grows
        // left and down from it.
        windowRect.Set(Vector2.Zero, Vector2.Zero, new Vector2(1, 1), Vector2.Zero, new Vector2(Width, RowHeight));
        var panel = UiFactory.CreateStretched(world, "Panel", windowGo.transform);
        ScreenParts.Fill(panel, Palette.Surface, uiKitParts.CardRadius).SetShadow(uiKitParts.CardShadow, 24, 8);
        // Clips the rows to the panel's rectangle.
        panel.AddComponent<RectMask>();
        var menu = root.AddComponent<iOS_ContextMenu>();
        menu.hub = hub;
        menu.Window = windowRect;
        menu.ContextMenu = ScreenParts.Rect(panel);
        menu.ScreenRightPadding = 8;
        menu.ScreenBottomPadding = 8;
        (menu.OptionOne, menu.TextOne) = Entry(world, panel.transform, "OptionOne", IconName.Refresh, Palette.Text);
        (menu.OptionTwo, menu.TextTwo) = Entry(world, panel.transform, "OptionTwo", IconName.Share, Palette.Text);
        (menu.OptionThree, menu.TextThree) = Entry(world, panel.transform, "OptionThree", IconName.More, Palette.Text);
        // The delete label is fixed here, so only the button goes to the menu; the other three
        // rows hand over their empty labels too.
        var (delete, deleteText) = Entry(world, panel.transform, "Delete", IconName.Trash, Palette.Danger);
        deleteText.text = "Delete";
        menu.Delete = delete;
        menu.Notification = uiKitParts.Badge(world, menu.OptionOne.transform, 44);
        menu.arrangeEntries = Arrange;
        uiKitParts.Finish(menu, root, group, windowRect);
        return menu;
    }

    /// <summary>
    /// Stacks the visible rows without gaps. With OptionTwo hidden, OptionOne lands at 0,
    /// OptionThree at -44 and Delete at -88, and the window becomes 132 high.
    /// </summary>
    private static void Arrange(iOS_ContextMenu menu)
    {
        float y = 0;
        bool first = true;
        foreach (var entry in new[] { menu.OptionOne, menu.OptionTwo, menu.OptionThree, menu.Delete })
        {
            // Skips a missing entry as well as one switched off itself. activeSelf ignores the
            // parents, so the rows can be arranged while the menu is still hidden.
            if (entry is not { gameObject.activeSelf: true }) continue;
            entry.rectTransform.anchoredPosition = new Vector2(0, -y);
            // Finds the line by the name Entry gives it, so both strings must change together. The
            // topmost visible row has nothing above it to be separated from.
            entry.transform.Find("Separator")!.gameObject.SetActive(!first);
            first = false;
            y += RowHeight;
        }
        // With no visible row the window still keeps the height of one.
        menu.Window!.sizeDelta = new Vector2(Width, Math.Max(y, RowHeight));
    }

    /// <summary>A row with its label on the left and its icon on the right.</summary>
    private static (Button button, Text label) Entry(World world, Transform panel, string name, IconName iconName, Color colour)
    {
        var go = UiFactory.Create(world, name, panel);
        ScreenParts.Rect(go).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, RowHeight));
        // Clear, so the panel's rounded corners show through.
        ScreenParts.Fill(go, Color.Clear);
        var button = go.AddComponent<Button>();
        var labelGo = UiFactory.CreateStretched(world, "Label", go.transform);
        // The 44 units on the right hold the icon, 18 wide and 14 from the edge, and leave 12
        // between it and the label.
        ScreenParts.Rect(labelGo).Stretch(16, 0, 44, 0);
        var label = ScreenParts.Label(labelGo, "", 15, colour, align: HorizontalAlignment.Left);
        // A long label stays on one line, because the row height is fixed.
        label.enableWordWrapping = false;
        var iconGo = UiFactory.Create(world, "Icon", go.transform);
        ScreenParts.Rect(iconGo).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(18, 18));
        var icon = iconGo.AddComponent<VectorIcon>();
        icon.icon = iconName;
        icon.color = colour;
        uiKitParts.Hairline(world, "Separator", go.transform);
        return (button, label);
    }
}
