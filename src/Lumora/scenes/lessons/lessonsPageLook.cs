/*
 * Builds the teacher's lessons page inside the settings screen and connects it to its controller.
 * View creates the title, the rows' card and the empty note in the scrolling content, while
 * PlayBar puts the player bar on the screen itself so that it does not scroll away. Rows come from
 * lessonListLook.LessonRow through a template. The recordedLessonViewControllerSettings receives
 * the store, the rows, the note, the bar and an audio source, and is then handed to the
 * settingsUI.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Audio;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>
/// The teacher's lessons page of the settings screen: its title, a card of lesson rows (or the no-lessons
/// note), and the player bar held at the bottom of the screen while the page shows.
/// </summary>
public static class lessonsPageLook
{
    /// <summary>
    /// Also sets the free space at the end of the page, so a taller bar still leaves the last row
    /// reachable.
    /// </summary>
    public const float BarHeight = 64;
    public const int TitleText = 6, EmptyText = 14;

    public static GameObject View(World world, RectTransform content, ScrollRect scroll, Transform screen, settingsUI ui, settings_SO settings)
    {
        var view = UiFactory.Create(world, "LessonsView", content);
        // The bottom padding of 64 + 16 = 80 lets the last lesson scroll clear of the bar lying
        // over the page.
        uiKitParts.Column(view, new RectOffset(0, 0, 0, (int)BarHeight + 16), 16);
        var title = uiKitParts.TextBlock(world, "ViewTitle", view.transform, "Lessons", 22, Palette.Text, bold: true);
        title.horizontalAlignment = HorizontalAlignment.Natural;
        // Registered as a slot instead of being fetched once, so the settings screen can fill in
        // the text by kind and number; the literal above is only the starting text.
        ui.texts.Add(new textSlot(title, 0, textKind.title, TitleText));

        var card = UiFactory.Create(world, "LessonRows", view.transform);
        ScreenParts.Card(card);
        // Every lesson across experiences: only the rows near the view are made.
        var list = card.AddComponent<RecycledList>();
        list.itemSize = swipeRowLook.RowHeight;
        list.padding = new RectOffset(0, 0, 4, 4);
        var empty = UiFactory.Create(world, "NoLessons", view.transform);
        ScreenParts.Card(empty);
        uiKitParts.Column(empty, new RectOffset(20, 20, 20, 20), 8);
        // The icon needs a preferred height because the column lays out its children by what they
        // ask for.
        ScreenParts.Icon(world, "Icon", empty.transform, IconName.Headphones, Palette.Accent, 32).gameObject.AddComponent<LayoutElement>().preferredHeight = 36;
        var note = uiKitParts.TextBlock(world, "Text", empty.transform, "", 15, Palette.MutedText);
        ui.texts.Add(new textSlot(note, 10, textKind.body, EmptyText));

        var bar = PlayBar(world, screen, settings);
        // The bar is not a child of this view, so hiding the view does not hide it; the settings
        // screen needs its own reference.
        ui.lessonPlayBar = bar.gameObject;

        var rows = view.AddComponent<lessonsUIConnect>();
        // Only the teacher's template is given, as this page lists no student rows.
        rows.listParent = card.transform;
        rows.lessonRowTemplate = parent => lessonListLook.LessonRow(world, parent, scroll);
        var controller = view.AddComponent<recordedLessonViewControllerSettings>();
        controller.userData = world.data.Get<userData_SO>();
        // Adds a store component of its own to this view, but over the same lessons list in
        // world.data that the experience scene's store uses.
        controller.teacherLessons = lessonsParts.TeacherStore(world, view, settings);
        controller.rows = rows;
        controller.noLessonsIndicator = empty;
        controller.playBar = bar;
        controller.player = view.AddComponent<AudioSource>();
        ui.lessonsController = controller;
        return view;
    }

    /// <summary>A white bar at the foot of the screen: the lesson's title, play/pause and next.</summary>
    private static playBarUIElement PlayBar(World world, Transform screen, settings_SO settings)
    {
        var go = UiFactory.Create(world, "LessonPlayBar", screen);
        ScreenParts.Rect(go).Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, BarHeight));
        ScreenParts.Fill(go, Palette.Surface).SetShadow(Palette.Shadow, 16, -2);
        var bar = go.AddComponent<playBarUIElement>();
        var mark = UiFactory.Create(world, "Mark", go.transform);
        ScreenParts.Rect(mark).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(40, 40));
        ScreenParts.Fill(mark, Palette.AccentSoft, 20).raycastTarget = false;
        ScreenParts.Icon(world, "Icon", mark.transform, IconName.Headphones, Palette.Accent, 20);
        var titleGo = UiFactory.Create(world, "Title", go.transform);
        // Left 68 clears the mark, which ends at 56. Right 124 clears both buttons: play starts 64
        // + 40 = 104 from the right edge, leaving 20.
        ScreenParts.Rect(titleGo).Stretch(68, 0, 124, 0);
        bar.playTitle = ScreenParts.Label(titleGo, recordedLessonViewControllerSettings.NotPlaying, 16, Palette.Text, bold: true, align: HorizontalAlignment.Left);
        bar.playTitle.enableWordWrapping = false;
        (bar.play, bar.playPauseIcon, bar.playDotGroup, bar.playDotImage) = RoundButton(world, go.transform, "Play", IconName.Play, -64, Palette.Accent, Color.White);
        (bar.forward, _, bar.forwardDotGroup, bar.forwardDotImage) = RoundButton(world, go.transform, "Forward", IconName.ChevronRight, -16, Palette.Page, Palette.Text);
        // Starts hidden, with the title reading NotPlaying.
        go.SetActive(false);
        return bar;
    }

    /// <summary>
    /// x is the button's right edge measured from the bar's right edge, so it is negative: -16 for
    /// forward and -64 for play leave 8 between two buttons 40 wide. The tuple's order must match
    /// the assignments in PlayBar; forward drops its icon, while play keeps it so that it can
    /// change.
    /// </summary>
    private static (Button, VectorIcon, CanvasGroup, Image) RoundButton(World world, Transform bar, string name, IconName icon, float x, Color fill, Color ink)
    {
        var go = UiFactory.Create(world, name, bar);
        ScreenParts.Rect(go).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(x, 0), new Vector2(40, 40));
        ScreenParts.Fill(go, fill, 20);
        var dotGo = UiFactory.Create(world, "Dot", go.transform);
        // A single unit at the button's centre, made before the icon so that it lies beneath it.
        ScreenParts.Rect(dotGo).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.One);
        var dot = ScreenParts.Fill(dotGo, Color.Clear, 20);
        dot.raycastTarget = false;
        var group = dotGo.AddComponent<CanvasGroup>();
        // The dot is hidden twice, by this alpha and by its clear colour, so both must change
        // before it shows.
        group.alpha = 0;
        var mark = ScreenParts.Icon(world, "Icon", go.transform, icon, ink, 18);
        return (go.AddComponent<Button>(), mark, group, dot);
    }
}
