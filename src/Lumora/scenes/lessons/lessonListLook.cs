/*
 * Builds the lesson panel and the two kinds of row it can show. Build makes the dim layer, the
 * sheet, its header and the scroll view, then gives a lessonsUIConnect two row templates; a row
 * comes into being when a template is called, not during Build. LessonRow also serves the
 * teacher's page in the settings, so a change to it shows in both places. The close and dim
 * buttons are returned without listeners, and the caller attaches the closing action to both.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>
/// The lesson list of the experience scene: a sheet rising from the bottom over a dimmed view, titled, with
/// a close button and the rows: the teacher's swipe rows (edit, share, delete) or the student's rows with
/// their download button.
/// </summary>
public static class lessonListLook
{
    public const float SheetHeight = 420;
    public const float TabletSheetWidth = 560;
    /// <summary>
    /// Sets both the header line's position and the top of the scroll view, so the two move
    /// together.
    /// </summary>
    public const float HeaderHeight = 60;
    public const int TitleText = 6;
    /// <summary>
    /// Looked up under textKind.button, while TitleText is looked up under textKind.title; a number
    /// only has meaning together with its kind.
    /// </summary>
    public const int EditButton = 30, ShareButton = 29, DeleteButton = 35;

    public sealed record Parts(lessonsUIConnect list, Button close, Button dim);

    public static Parts Build(World world, Transform canvas, bool tablet, bool rightToLeft)
    {
        var panel = UiFactory.CreateStretched(world, "LessonPanel", canvas);
        // Created before the sheet so that the sheet, a later sibling, lies over it. It fills the
        // whole panel and carries a button, so a tap beside the sheet can close the list.
        var dimGo = UiFactory.CreateStretched(world, "Dim", panel.transform);
        ScreenParts.Fill(dimGo, new Color(0, 0, 0, 0.28f));
        var dim = dimGo.AddComponent<Button>();

        var sheet = UiFactory.Create(world, "Sheet", panel.transform);
        // On a tablet the sheet is centred, 560 wide and raised 24 from the bottom. On a phone its
        // anchors run from 0 to 1 across the parent, so a width of 0 means exactly the parent's
        // width.
        if (tablet) ScreenParts.Rect(sheet).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(TabletSheetWidth, SheetHeight));
        else ScreenParts.Rect(sheet).Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, SheetHeight));
        ScreenParts.Fill(sheet, Palette.Surface, 20).SetShadow(Palette.Shadow, 24, 6);

        // The text is fetched once, in the language current at this moment. The alignment is
        // chosen by hand because the title is not mirrored with the close button.
        var title = ScreenParts.Label(ScreenParts.TopWide(world, "Title", sheet.transform, 14, 32, 20), localizedText.current(textKind.title, TitleText), 20,
            Palette.Text, bold: true, align: rightToLeft ? HorizontalAlignment.Right : HorizontalAlignment.Left);
        title.enableWordWrapping = false;
        var closeGo = UiFactory.Create(world, "CloseLessons", sheet.transform);
        // Starts 10 below the top and is 40 tall, so it ends at 50 and stays clear of the header
        // line at 60.
        ScreenParts.Rect(closeGo).Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-12, -10), new Vector2(40, 40));
        ScreenParts.Fill(closeGo, Palette.Page, 20);
        ScreenParts.Icon(world, "Icon", closeGo.transform, IconName.Close, Palette.Text, 18);
        var close = closeGo.AddComponent<Button>();
        var line = ScreenParts.Rect(uiKitParts.Hairline(world, "HeaderLine", sheet.transform));
        line.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -HeaderHeight), new Vector2(0, 1));

        // Right to left the close button goes to the left; the rows below keep their own layout.
        if (rightToLeft) uiMirror.mirror(ScreenParts.Rect(closeGo));
        var scroll = UiFactory.CreateScrollView(world, "Lessons", sheet.transform);
        // The insets are left, bottom, right, top: the list begins at 60 + 1, directly under the
        // one-unit line, and leaves 12 free at the bottom.
        ScreenParts.Rect(scroll.gameObject).Stretch(0, 12, 0, HeaderHeight + 1);
        var content = scroll.content!;
        // A teacher may have many lessons of one experience: only the rows near the view are made.
        var rows = content.gameObject.AddComponent<RecycledList>();
        // One size serves all rows, so both templates must yield rows of RowHeight; changing the
        // height of one kind alone would break the spacing.
        rows.itemSize = swipeRowLook.RowHeight;
        // Makes the content as tall as the list asks for, which gives the scroll view its range.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;

        var list = panel.AddComponent<lessonsUIConnect>();
        list.lessonCanvas = panel;
        list.listParent = content;
        // Only the teacher's template takes the scroll view, because its rows are swiped sideways
        // inside a list that scrolls.
        list.lessonRowTemplate = parent => LessonRow(world, parent, scroll);
        list.studentRowTemplate = parent => StudentRow(world, parent);
        panel.SetActive(false);
        return new Parts(list, close, dim);
    }

    /// <summary>A teacher's lesson: tap to play, swipe for edit, share and delete.</summary>
    public static recordedLessonUIElement LessonRow(World world, Transform parent, ScrollRect scroll)
    {
        // Declared before the row because the option callbacks capture it, while the component can
        // only be added once the row exists. The callbacks run on a tap, by which time it is
        // assigned, hence the "!" in them.
        recordedLessonUIElement? element = null;
        var options = new[]
        {
            new swipeOption(localizedText.current(textKind.button, EditButton), IconName.Edit, Palette.Accent),
            new swipeOption(localizedText.current(textKind.button, ShareButton), IconName.Share, Color.FromBytes(52, 168, 83)),
            new swipeOption(localizedText.current(textKind.button, DeleteButton), IconName.Trash, Palette.Danger),
        };
        // Callbacks match the options by position: edit, share, delete. Reordering one list
        // without the other would put an action behind the wrong label.
        var row = swipeRowLook.OptionsRow(world, parent, scroll, " ", " ", options, [() => element!.edit(), () => element!.share(), () => element!.delete()]);
        element = row.gameObject.AddComponent<recordedLessonUIElement>();
        element.row = row;
        // The labels are found by object name among the text area's children. First throws when a
        // name is missing, so renaming "Title", "Subtitle" or "Initial" in the swipe row breaks
        // this method.
        var texts = row.TextArea!.iOSRect.children.Select(c => c.gameObject).ToList();
        element.titleText = texts.First(g => g.name == "Title").GetComponent<Text>();
        element.lengthText = texts.First(g => g.name == "Subtitle").GetComponent<Text>();
        // The round initial of a person's row means nothing here: a lesson shows its headphones mark.
        var initial = texts.First(g => g.name == "Initial");
        // ToList takes a copy first, so destroying a child cannot disturb the collection being
        // walked.
        foreach (var letter in initial.transform.children.ToList()) letter.gameObject.Destroy();
        ScreenParts.Icon(world, "Mark", initial.transform, IconName.Headphones, Palette.Accent, 20);
        return element;
    }

    /// <summary>A lesson a student may hear: its title and the download button at the end.</summary>
    public static studentLessonUIElement StudentRow(World world, Transform parent)
    {
        var row = UiFactory.Create(world, "StudentLessonRow", parent);
        // Has to equal the list's itemSize.
        row.AddComponent<LayoutElement>().preferredHeight = swipeRowLook.RowHeight;
        ScreenParts.Fill(row, Palette.Surface);
        var mark = UiFactory.Create(world, "Mark", row.transform);
        ScreenParts.Rect(mark).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(40, 40));
        ScreenParts.Fill(mark, Palette.AccentSoft, 20).raycastTarget = false;
        ScreenParts.Icon(world, "Icon", mark.transform, IconName.Headphones, Palette.Accent, 20);
        var titleGo = UiFactory.Create(world, "Title", row.transform);
        // The pivot at the bottom left places the title just above the row's middle. It starts at
        // 72, which is the mark's end at 60 plus 12, and its width is the row's minus 160, so it
        // stops 88 before the right edge; the download button takes 64 of that.
        ScreenParts.Rect(titleGo).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(72, 1), new Vector2(-160, 22));
        var title = ScreenParts.Label(titleGo, "", 17, Palette.Text, align: HorizontalAlignment.Left);
        title.enableWordWrapping = false;
        var subtitleGo = UiFactory.Create(world, "Subtitle", row.transform);
        // The pivot at the top left hangs the subtitle 3 below the middle, with the title's
        // horizontal limits.
        ScreenParts.Rect(subtitleGo).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 1), new Vector2(72, -3), new Vector2(-160, 18));
        var subtitle = ScreenParts.Label(subtitleGo, "", 13, Palette.MutedText, align: HorizontalAlignment.Left);
        subtitle.enableWordWrapping = false;
        var downloadGo = UiFactory.Create(world, "DownloadLesson", row.transform);
        ScreenParts.Rect(downloadGo).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(44, 44));
        ScreenParts.Fill(downloadGo, Palette.Accent, 22);
        ScreenParts.Icon(world, "Icon", downloadGo.transform, IconName.Download, Color.White, 20);
        var line = uiKitParts.Hairline(world, "Separator", row.transform, inset: 0);
        // A width of the row minus 72, shifted by half of that, runs from 72, where the title
        // starts, to the right edge.
        ScreenParts.Rect(line).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(36, 0), new Vector2(-72, 1));
        var element = row.AddComponent<studentLessonUIElement>();
        element.titleText = title;
        element.subtitleText = subtitle;
        // Handed to the element without a listener; this method attaches no download action.
        element.downloadButton = downloadGo.AddComponent<Button>();
        return element;
    }
}
