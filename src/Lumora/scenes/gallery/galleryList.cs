/*
 * Draws the gallery from top to bottom into one scrolling column: a heading and a card of rows for
 * each section, then the swipe rows. Creation order is display order, so moving a call moves its
 * part on the screen. The rows hold no behaviour of their own; they call an entry's open action or
 * show a toast through galleryEntries.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>The gallery's list: section headings, cards of entries, and the swipe rows.</summary>
public static class galleryList
{
    private const float EntryHeight = 60;

    public static void Build(World world, RectTransform content, ScrollRect scroll, galleryEntries entries)
    {
        foreach (var (section, items) in entries.sections)
        {
            Heading(world, content, section);
            // The block exists for its padding: it insets the card by 16 units on both sides while
            // the headings keep the full width.
            var block = UiFactory.Create(world, section + "Block", content);
            uiKitParts.Column(block, new RectOffset(16, 16, 0, 8), 0);
            var card = UiFactory.Create(world, section + "Card", block.transform);
            ScreenParts.Fill(card, Palette.Surface, uiKitParts.CardRadius).SetShadow(Palette.Shadow, 10, 2);
            uiKitParts.Column(card, new RectOffset(0, 0, 0, 0), 0);
            for (int i = 0; i < items.Length; i++) Entry(world, card.transform, items[i], first: i == 0);
        }
        Heading(world, content, "Swipe rows");
        SwipeRows(world, content, scroll, entries);
    }

    private static void Heading(World world, RectTransform content, string text)
    {
        var row = uiKitParts.Row(world, text + "Heading", content, 44);
        var label = UiFactory.Create(world, "Label", row.transform);
        // The side inset of 32 is the block's 16 plus the 16 by which Entry insets its title, so
        // headings and titles line up.
        ScreenParts.Rect(label).Stretch(32, 6, 32, 14);
        var heading = ScreenParts.Label(label, text, 12, Palette.MutedText, bold: true, HorizontalAlignment.Left);
        // Adds upper case to the style Label has set; a plain assignment would replace it.
        heading.fontStyle |= FontStyles.UpperCase;
        heading.characterSpacing = 6;
        heading.verticalAlignment = VerticalAlignment.Bottom;
    }

    private static void Entry(World world, Transform card, galleryEntries.galleryEntry item, bool first)
    {
        var go = uiKitParts.Row(world, item.title, card, EntryHeight);
        // Clear, so the card's surface stays visible, yet the row has a graphic over its whole
        // area.
        ScreenParts.Fill(go, Color.Clear);
        var button = go.AddComponent<Button>();
        var rect = ScreenParts.Rect(go);
        // Passes the rectangle itself, not a position, so an action that reads it gets the row's
        // place at the time of the press, after any scrolling.
        button.onClick.AddListener(() => item.open(rect));
        var title = UiFactory.Create(world, "Title", go.transform);
        // The title's bottom sits 1 unit above the row's middle and the detail's top 3 below it, 4
        // apart. The width is 56 less than the row's: 16 on the left and 40 on the right, of which
        // the chevron takes 32.
        ScreenParts.Rect(title).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(16, 1), new Vector2(-56, 22));
        ScreenParts.Label(title, item.title, 17, Palette.Text, align: HorizontalAlignment.Left).enableWordWrapping = false;
        var detail = UiFactory.Create(world, "Detail", go.transform);
        ScreenParts.Rect(detail).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 1), new Vector2(16, -3), new Vector2(-56, 18));
        ScreenParts.Label(detail, item.detail, 13, Palette.MutedText, align: HorizontalAlignment.Left).enableWordWrapping = false;
        var chevron = UiFactory.Create(world, "Chevron", go.transform);
        ScreenParts.Rect(chevron).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(18, 18));
        var icon = chevron.AddComponent<VectorIcon>();
        icon.icon = IconName.ChevronRight;
        icon.color = Palette.MutedText;
        // Drawn for every row but the first, so lines fall only between rows: a card of four
        // entries has three.
        if (!first) uiKitParts.Hairline(world, "Separator", go.transform, inset: 16);
    }

    private static void SwipeRows(World world, RectTransform content, ScrollRect scroll, galleryEntries entries)
    {
        foreach (var (title, detail) in new[] { ("Volcano lesson", "Recorded today · 3:20"), ("Plant cell tour", "Recorded yesterday · 5:04"), ("Solar system quiz", "Recorded on Monday · 2:45") })
        {
            var row = swipeRowLook.DeleteRow(world, content, scroll, title, detail, "Delete");
            // The listener shows a toast and does not remove the row itself.
            row.SmartDelete.AddListener(() => entries.Toast(title + " deleted"));
            row.SmartFingerHeld.AddListener(() => entries.Toast("Held " + title));
        }
        // Matched by position with the three callbacks below, so a change of order here must be
        // made there too.
        swipeOption[] options = [new("Message", IconName.Info, Palette.Accent), new("Share", IconName.Share, Palette.Neutral), new("Remove", IconName.Trash, Palette.Danger)];
        foreach (var (name, detail) in new[] { ("Amina Yusuf", "Student · Grade 7"), ("Lucas Martin", "Student · Grade 8") })
        {
            // Declared before the call because the Remove callback refers to the row that the call
            // is still creating. The variable belongs to one pass of the loop, so each callback
            // deletes its own row, and the null check covers the time before the assignment.
            iOS_SmartButtonOptions? row = null;
            row = swipeRowLook.OptionsRow(world, content, scroll, name, detail, options,
                [() => entries.Toast("Message to " + name), () => entries.Toast("Shared with " + name), () => { entries.Toast(name + " removed"); row?.DeleteMe(); }]);
            row.TapEvent.AddListener(() => entries.Toast("Opened " + name));
        }
    }
}
