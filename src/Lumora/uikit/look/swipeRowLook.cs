/*
 * Builds the two kinds of swipeable list row and wires them to the components that move them. Both
 * start from Row, add the hidden parts with Behind, then add content, text and flash overlay with
 * Front; later siblings draw on top, so this order keeps the revealed parts under the content. The
 * rectangles are then wrapped in iOSUIRect, whose destination is the x a part has when the row is
 * open. The parts are siblings, not nested, so the swipe component has to move each one itself.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Gestures;
using Lumora.Engine.Ui;
using Lumora2.scenes;

namespace Lumora.iOSUI;

/// <summary>One option button of a swipe row: its label, icon and colour.</summary>
public readonly record struct swipeOption(string label, IconName icon, Color colour);

/// <summary>
/// List rows that react to swipes: full-width white rows with a title, a subtitle and a round initial,
/// a hairline under each, and what the swipe reveals behind them.
/// </summary>
public static class swipeRowLook
{
    public const float RowHeight = 72;
    /// <summary>
    /// Must agree with iOS_SmartButtonDelete.OpenX, which is -90: that class compares the content's
    /// x with it to decide whether the row stays open.
    /// </summary>
    public const float DeleteWidth = 90;
    public const float OptionWidth = 70;

    /// <summary>A row that swipes to delete; the delete label deletes it when tapped.</summary>
    public static iOS_SmartButtonDelete DeleteRow(World world, Transform list, ScrollRect scroll, string title, string subtitle, string deleteLabel)
    {
        var row = Row(world, list);
        // The 375 is a starting width; iOS_SmartButtonDelete sets the band to the canvas width in
        // onSizeChanged.
        var bandGo = Behind(world, row.transform, "RedBand", 375, Palette.Danger);
        // Transparent, because the red band lying behind it supplies the colour.
        var deleteGo = Behind(world, row.transform, "DeleteButton", DeleteWidth, Color.Clear);
        var deleteButton = deleteGo.AddComponent<Button>();
        OptionFace(world, deleteGo.transform, new swipeOption(deleteLabel, IconName.Trash, Color.Clear));
        var (content, text, highlighter) = Front(world, row.transform, title, subtitle);
        var smart = row.AddComponent<iOS_SmartButtonDelete>();
        smart.IgnoreGuiFingers = false;
        smart.FollowRect = new iOSUIRect(content);
        smart.TextArea = new iOSUIRect(text);
        // The band's destination also serves the content, text and delete label:
        // iOS_SmartButtonDelete moves all its parts to this x when the row opens.
        smart.RedBand = new iOSUIRect(ScreenParts.Rect(bandGo), -DeleteWidth);
        smart.DeleteButton = new iOSUIRect(ScreenParts.Rect(deleteGo), -DeleteWidth);
        smart.HighLighter = highlighter;
        // Deleting animates this element's preferred height down to zero, which lets the rows
        // below close up.
        smart.mylayoutElement = row.GetComponent<LayoutElement>();
        smart.MyScrollRect = scroll;
        // A tap runs the same DeleteMe as letting go after a long swipe.
        deleteButton.onClick.AddListener(smart.DeleteMe);
        row.AddComponent<swipeRowKeys>().row = smart;
        return smart;
    }

    /// <summary>A row that swipes to reveal three option buttons, nearest the content first.</summary>
    public static iOS_SmartButtonOptions OptionsRow(World world, Transform list, ScrollRect scroll, string title, string subtitle,
        IReadOnlyList<swipeOption> options, IReadOnlyList<Action> actions)
    {
        // Checked before anything is created, so a wrong count leaves no half-built row in the
        // list. The loop and the destinations below rely on exactly three.
        if (options.Count != 3 || actions.Count != 3) throw new ArgumentException("An options row has exactly three options.");
        var row = Row(world, list);
        var buttons = new List<iOSUIRect>();
        // The outermost button is drawn first, so each nearer one slides over it.
        for (int i = 2; i >= 0; i--)
        {
            var go = Behind(world, row.transform, $"Option{i}", OptionWidth, options[i].colour);
            go.AddComponent<Button>().onClick.AddListener(actions[i]);
            OptionFace(world, go.transform, options[i]);
            // Inserting at the front restores the order 0, 1, 2 although the loop runs backwards.
            // The open positions are -210, -140 and -70, so the three 70-unit buttons end up side
            // by side with option 0 next to the content.
            buttons.Insert(0, new iOSUIRect(ScreenParts.Rect(go), -OptionWidth * (3 - i)));
        }
        var (content, text, highlighter) = Front(world, row.transform, title, subtitle);
        var smart = row.AddComponent<iOS_SmartButtonOptions>();
        smart.IgnoreGuiFingers = false;
        smart.FollowRect = new iOSUIRect(content);
        smart.TextArea = new iOSUIRect(text);
        smart.ButtonList = buttons;
        smart.HighLighter = highlighter;
        smart.mylayoutElement = row.GetComponent<LayoutElement>();
        smart.MyScrollRect = scroll;
        row.AddComponent<swipeRowKeys>().row = smart;
        return smart;
    }

    private static GameObject Row(World world, Transform list)
    {
        var row = UiFactory.Create(world, "SwipeRow", list);
        row.AddComponent<LayoutElement>().preferredHeight = RowHeight;
        // Clips the parts that wait beyond the right edge, and whatever slides out on the left.
        row.AddComponent<RectMask>();
        row.AddComponent<GestureTarget>();
        return row;
    }

    /// <summary>A part waiting just beyond the row's right edge; it comes into view as it moves left.</summary>
    private static GameObject Behind(World world, Transform row, string name, float width, Color colour)
    {
        var go = UiFactory.Create(world, name, row);
        // Anchored to the row's right edge and pivoted on its own left edge: x = 0 is just out of
        // view, and x = -90 shows 90 units.
        ScreenParts.Rect(go).Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(width, 0));
        ScreenParts.Fill(go, colour);
        return go;
    }

    /// <summary>
    /// Draws a white icon above a label. It ignores the option's colour, which the caller applies
    /// to the button's fill.
    /// </summary>
    private static void OptionFace(World world, Transform button, swipeOption option)
    {
        var icon = UiFactory.Create(world, "Icon", button);
        ScreenParts.Rect(icon).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 10), new Vector2(20, 20));
        var vector = icon.AddComponent<VectorIcon>();
        vector.icon = option.icon;
        vector.color = Color.White;
        var label = UiFactory.Create(world, "Label", button);
        ScreenParts.Rect(label).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(0, -14), new Vector2(-8, 18));
        var text = ScreenParts.Label(label, option.label, 12, Color.White, bold: true);
        text.enableWordWrapping = false;
    }

    /// <summary>The white content, the texts over it, and the flash overlay on top.</summary>
    private static (RectTransform content, RectTransform text, Image highlighter) Front(World world, Transform row, string title, string subtitle)
    {
        var content = UiFactory.CreateStretched(world, "FollowRect", row);
        ScreenParts.Fill(content, Palette.Surface);
        var line = uiKitParts.Hairline(world, "Separator", content.transform, inset: 0);
        var lineRect = ScreenParts.Rect(line);
        // Starts the line where the texts start: in a 375-unit row it is 303 wide and centred at
        // 223.5, so it runs from 72 to the right edge.
        lineRect.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(36, 0), new Vector2(-72, 1));

        var text = UiFactory.CreateStretched(world, "TextArea", row);
        var initial = UiFactory.Create(world, "Initial", text.transform);
        ScreenParts.Rect(initial).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(40, 40));
        ScreenParts.Fill(initial, Palette.AccentSoft, 20).raycastTarget = false;
        // Takes the first character, so the title must not be empty; the range throws on an empty
        // string.
        ScreenParts.Label(UiFactory.CreateStretched(world, "Letter", initial.transform), title[..1], 17, Palette.Accent, bold: true);
        var titleGo = UiFactory.Create(world, "Title", text.transform);
        // The title's lower edge sits 1 above the row's middle and the subtitle's upper edge 3
        // below it. Both start at 72, past the disc that ends at 60, and stop 20 short of the
        // right edge.
        ScreenParts.Rect(titleGo).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(72, 1), new Vector2(-92, 22));
        ScreenParts.Label(titleGo, title, 17, Palette.Text, align: HorizontalAlignment.Left).enableWordWrapping = false;
        var subtitleGo = UiFactory.Create(world, "Subtitle", text.transform);
        ScreenParts.Rect(subtitleGo).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 1), new Vector2(72, -3), new Vector2(-92, 18));
        ScreenParts.Label(subtitleGo, subtitle, 13, Palette.MutedText, align: HorizontalAlignment.Left).enableWordWrapping = false;

        var flash = UiFactory.CreateStretched(world, "HighLighter", row);
        // Starts fully transparent; iOS_SmartButtonDelete.flash raises the alpha and brings it
        // back.
        var highlighter = ScreenParts.Fill(flash, Palette.AccentSoft.WithAlpha(0));
        highlighter.raycastTarget = false;
        return (ScreenParts.Rect(content), ScreenParts.Rect(text), highlighter);
    }
}
