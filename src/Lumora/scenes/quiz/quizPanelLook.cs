/*
 * Builds the quiz panel's object tree for one device variant and hands it over ready to be driven.
 * Build makes an inactive root with a quizUIElement on it, then passes that element to one builder
 * per section. Each builder stores the labels, groups, buttons and animators it makes in the
 * element's fields, so the element is the state they share. The controls and cards that a caller
 * must wire itself come back in Parts; quizParts does this for a phone and a tablet variant on the
 * same canvas. The wrong-answer notice and the retry arrow are small state machines, started by
 * triggers whose names quizUIElement defines.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>
/// One device variant of the quiz panel: a bar at the top during play (close, the instruction, pairs made,
/// play again), the start card at the bottom (instruction, best score with its stars, start), a notice
/// that shakes on a wrong answer, and the finished card over a dark backdrop (stars popping in, the
/// score, the high-score ribbon, play again and done).
/// </summary>
public static class quizPanelLook
{
    /// <summary>
    /// Gap between the phone cards and the screen edge, and between the bar and the top on both
    /// devices. WrongNotice adds it to BarHeight to find its own place, so a change here moves the
    /// notice too.
    /// </summary>
    public const float Margin = 12;
    public const float BarHeight = 64;
    public const float TabletWidth = 560;
    /// <summary>
    /// Lengths of the notice's three visible states. They play one after the other, so a wrong
    /// answer shows for 0.5 + 1.8 + 0.3 = 2.6 seconds unless it is triggered again.
    /// </summary>
    public const float ShakeSeconds = 0.5f, NoticeSeconds = 1.8f, NoticeFadeSeconds = 0.3f;
    public const float RetrySeconds = 0.6f;
    public static readonly Color WrongSurface = Color.FromBytes(254, 226, 226);
    public static readonly Color WrongInk = Color.FromBytes(185, 28, 28);

    public sealed record Parts(quizUIElement panel, Button close, Button start, Button replay, RectTransform bar, RectTransform startCard)
    {
        /// <summary>
        /// The cards that lie over the model during the quiz. quizParts adds them to the viewer
        /// rig's covers for both variants. The notice, the retry arrow and the finished window are
        /// not among them.
        /// </summary>
        public IEnumerable<RectTransform> covers => [bar, startCard];
    }

    /// <summary>
    /// Builds one variant under the canvas. Later siblings draw over earlier ones, so the order of
    /// the calls is also the stacking order: the finished window comes last so that its backdrop
    /// covers the bar and the start card.
    /// </summary>
    public static Parts Build(World world, Transform canvas, bool tablet)
    {
        var root = UiFactory.CreateStretched(world, tablet ? "QuizPanelTablet" : "QuizPanelPhone", canvas);
        var panel = root.AddComponent<quizUIElement>();

        var (bar, close, replay) = Bar(world, root.transform, panel, tablet);
        var (startCard, start) = StartCard(world, root.transform, panel, tablet);
        WrongNotice(world, root.transform, panel, tablet);
        RetryIcon(world, root.transform, panel);
        FinishedWindow(world, root.transform, panel, tablet);
        // The whole variant starts hidden. Code that looks for components under it before it is
        // shown has to include inactive objects.
        root.SetActive(false);
        return new Parts(panel, close, start, replay, bar, startCard);
    }

    /// <summary>A card across the top (centred on a tablet) of <paramref name="height"/> units.</summary>
    private static RectTransform TopCard(World world, string name, Transform root, float top, float height, bool tablet)
    {
        var go = UiFactory.Create(world, name, root);
        var rect = ScreenParts.Rect(go);
        // The y axis points up, so the distance from the top is negated. A tablet card has a fixed
        // width of 560 about the centre. A phone card is anchored to both sides, so its width is a
        // difference from the screen's: -24 leaves 12 free on each side.
        if (tablet) rect.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(TabletWidth, height));
        else rect.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(-2 * Margin, height));
        return rect;
    }

    /// <summary>
    /// Lays out the bar from both ends inwards: close, mode icon and texts from the left, replay
    /// and the progress pill from the right. The offsets depend on each other, so a wider button or
    /// pill means moving its neighbours as well.
    /// </summary>
    private static (RectTransform bar, Button close, Button replay) Bar(World world, Transform root, quizUIElement panel, bool tablet)
    {
        var bar = TopCard(world, "QuizBar", root, Margin, BarHeight, tablet);
        ScreenParts.Fill(bar.gameObject, Palette.Surface.WithAlpha(0.97f), 16).SetShadow(Palette.Shadow, 16, 4);
        var close = RoundButton(world, bar, "QuizClose", IconName.Close, Palette.Page, Palette.Text, new Vector2(0, 0.5f), new Vector2(12, 0));
        var replay = RoundButton(world, bar, "QuizReplay", IconName.Refresh, Palette.AccentSoft, Palette.Accent, new Vector2(1, 0.5f), new Vector2(-12, 0));
        panel.mainReplayButton = replay;

        // The mode the quiz is seen in, beside the title.
        var mode = UiFactory.Create(world, "Mode", bar);
        ScreenParts.Rect(mode).Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(64, -12), new Vector2(18, 18));
        // Both mode icons occupy the same spot, so one of them must be hidden at a time. The panel
        // starts in object mode, and quizParts forwards the viewer's later mode switches to the
        // quiz panel.
        panel.objectModeGraphic = ScreenParts.Icon(world, "ObjectMode", mode.transform, IconName.Cube, Palette.Accent, 16).gameObject;
        panel.arModeGraphic = ScreenParts.Icon(world, "ArMode", mode.transform, IconName.Layers, Palette.Accent, 16).gameObject;
        panel.arModeGraphic.SetActive(false);
        var titleGo = UiFactory.Create(world, "Title", bar);
        // The title starts 88 from the left, past the mode icon, and stops 130 short of the right
        // edge, 4 clear of the progress pill. On a 360 wide phone the bar is 336 wide, which
        // leaves 336 - 218 = 118 for the title.
        ScreenParts.Rect(titleGo).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(88, -8), new Vector2(-(88 + 130), 24));
        panel.barTitle = ScreenParts.Label(titleGo, "Quiz", 17, Palette.Text, bold: true, align: HorizontalAlignment.Left);
        var instructionGo = UiFactory.Create(world, "Instruction", bar);
        // Starts at 64, level with the mode icon, because nothing stands before it in the lower
        // row. It ends at the same 130 from the right as the title, to stay clear of the progress
        // pill.
        ScreenParts.Rect(instructionGo).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(64, 6), new Vector2(-(64 + 130), 30));
        panel.barInstruction = ScreenParts.Label(instructionGo, "", 13, Palette.MutedText, align: HorizontalAlignment.Left);

        var progress = UiFactory.Create(world, "Progress", bar);
        // Replay covers 12 to 52 from the right edge, so the pill begins at 64 and, being 62 wide,
        // ends at 126. The texts' right limit of 130 follows from this.
        ScreenParts.Rect(progress).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-64, 0), new Vector2(62, 30));
        ScreenParts.Fill(progress, Palette.Page, 15).raycastTarget = false;
        var tick = ScreenParts.Icon(world, "Tick", progress.transform, IconName.Check, quizLabelId.Green, 14);
        ScreenParts.Rect(tick.gameObject).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(14, 14));
        var count = UiFactory.Create(world, "Count", progress.transform);
        // The tick takes 8 to 22 from the left, so the count begins at 22 to stay beside it.
        ScreenParts.Rect(count).Stretch(22, 0, 6, 0);
        panel.progressText = ScreenParts.Label(count, "0 / 0", 13, Palette.Text, bold: true);
        // The count has to stay on one line: the pill is 30 high and has no room for a second.
        panel.progressText.enableWordWrapping = false;
        panel.progressGroup = progress;
        return (bar, close, replay);
    }

    private static (RectTransform card, Button start) StartCard(World world, Transform root, quizUIElement panel, bool tablet)
    {
        const float height = 252;
        var go = UiFactory.Create(world, "QuizStart", root);
        var card = ScreenParts.Rect(go);
        // Anchored to the bottom edge, with the pivot there too, so the offset is the gap under
        // the card: 24 on a tablet, the common margin on a phone.
        if (tablet) card.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(TabletWidth, height));
        else card.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, Margin), new Vector2(-2 * Margin, height));
        ScreenParts.Fill(go, Palette.Surface.WithAlpha(0.98f), 20).SetShadow(Palette.Shadow, 24, 6);
        panel.startGroup = go;

        var badge = ScreenParts.TopCentered(world, "Badge", go.transform, 16, new Vector2(52, 52));
        ScreenParts.Fill(badge, starsUIElement.Gold.WithAlpha(0.16f), 26).raycastTarget = false;
        ScreenParts.Icon(world, "Star", badge.transform, IconName.Star, starsUIElement.Gold, 30);
        var title = ScreenParts.TopWide(world, "Title", go.transform, 72, 0, 24);
        panel.startTitle = ScreenParts.Label(title, "", 17, Palette.Text, bold: true);
        var description = ScreenParts.TopWide(world, "Description", go.transform, 74, 50, 24);
        panel.startDescription = ScreenParts.Label(description, "", 17, Palette.Text, bold: true);

        var best = ScreenParts.TopWide(world, "PreviousScore", go.transform, 128, 30, 24);
        // The row is 3 * 20 + 2 * 4 = 68 wide and centred at -62, so it spans -96 to -28 from the
        // middle. The score text starts at -24, 4 to the right of the last star. Changing the star
        // size or the gap means moving the text.
        panel.previousStars = Stars(world, best.transform, 20, 4, new Vector2(0.5f, 0.5f), new Vector2(-62, 0));
        var bestText = UiFactory.Create(world, "Text", best.transform);
        ScreenParts.Rect(bestText).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, 0.5f), new Vector2(-24, 0), new Vector2(160, 0));
        panel.previousScoreText = ScreenParts.Label(bestText, "", 14, Palette.MutedText, align: HorizontalAlignment.Left);
        panel.previousScoreGroup = best;
        // Stars and text share this group, so showing the earlier result takes one switch. It
        // starts hidden, as no score has been filled in yet.
        best.SetActive(false);

        var start = ScreenParts.PrimaryButton(world, "QuizStartButton", go.transform, "Start the quiz", 174, 20);
        // PrimaryButton returns the button alone, so its label is fetched from the children to let
        // the panel change the text later.
        panel.startButtonText = start.gameObject.GetComponentInChildren<Text>(includeInactive: true);
        return (card, start);
    }

    /// <summary>Under the bar: a red notice that shakes in when an answer is wrong, stays a moment and fades.</summary>
    private static void WrongNotice(World world, Transform root, quizUIElement panel, bool tablet)
    {
        // Comes to 12 + 64 + 12 = 88, one gap of 12 below the bar.
        float top = Margin + BarHeight + 12;
        var go = tablet ? ScreenParts.TopCentered(world, "WrongAnswer", root, top, new Vector2(480, 44)) : ScreenParts.TopWide(world, "WrongAnswer", root, top, 48, 24);
        var fill = ScreenParts.Fill(go, WrongSurface, 22);
        fill.outlineColor = WrongInk.WithAlpha(0.35f);
        fill.SetShadow(Palette.Shadow, 12, 3);
        fill.raycastTarget = false;
        var icon = ScreenParts.Icon(world, "Icon", go.transform, IconName.Warning, WrongInk, 18);
        ScreenParts.Rect(icon.gameObject).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(18, 18));
        var textGo = UiFactory.Create(world, "Text", go.transform);
        ScreenParts.Rect(textGo).Stretch(40, 0, 14, 0);
        panel.wrongAnswerText = ScreenParts.Label(textGo, "", 14, WrongInk, bold: true);
        // The group fades fill, icon and text together. It never blocks raycasts, because the
        // notice stays active at alpha 0 and would otherwise catch touches meant for the model.
        var group = go.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.alpha = 0;
        var rect = ScreenParts.Rect(go);
        // Read after the rectangle has been placed, because the shake is measured from this x.
        // Moving the notice sideways later would be undone by the next animated frame; its y is
        // left alone.
        float rest = rect.anchoredPosition.X;
        // Sets offset and alpha together, and the four states all go through it. A state that is
        // cut short therefore leaves nothing behind for the next one to clean up.
        void place(float offset, float alpha)
        {
            rect.anchoredPosition = rect.anchoredPosition with { X = rest + offset };
            group.alpha = alpha;
        }
        const string hidden = "hidden", shake = "shake", hold = "hold", fade = "fade";
        var animator = go.AddComponent<Animator>();
        // The trigger's transition names no source state and does not wait for a state to finish;
        // the others follow when their state has played. The sine runs through 6 half waves in 0.5
        // seconds, which is three swings to each side, while its reach of 14 shrinks to zero so
        // that hold takes over without a jump. At 1/24 second the sine is 1 and the offset 14 *
        // 11/12, about 12.8. The notice is fully opaque from 0.08 seconds on.
        animator.controller = new AnimatorController(hidden,
                new AnimatorState(hidden, animate: (_, _) => place(0, 0)),
                new AnimatorState(shake, ShakeSeconds, animate: (_, t) =>
                    place(14 * MathF.Sin(t / ShakeSeconds * 6 * MathF.Tau / 2) * (1 - t / ShakeSeconds), MathF.Min(1, t / 0.08f))),
                new AnimatorState(hold, NoticeSeconds, animate: (_, _) => place(0, 1)),
                new AnimatorState(fade, NoticeFadeSeconds, animate: (_, t) => place(0, 1 - t / NoticeFadeSeconds)))
            .Transition(null, shake, false, AnimatorCondition.Trigger(quizUIElement.WrongTrigger))
            .Transition(shake, hold, afterPlay: true)
            .Transition(hold, fade, afterPlay: true)
            .Transition(fade, hidden, afterPlay: true);
        panel.wrongAnswerWindow = animator;
    }

    /// <summary>In the middle: the replay arrow turning once as the board starts again.</summary>
    private static void RetryIcon(World world, Transform root, quizUIElement panel)
    {
        var go = UiFactory.Create(world, "Retry", root);
        ScreenParts.Rect(go).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(72, 72));
        var disc = ScreenParts.Fill(go, Palette.Surface.WithAlpha(0.95f), 36);
        disc.SetShadow(Palette.Shadow, 16, 4);
        disc.raycastTarget = false;
        var arrow = ScreenParts.Icon(world, "Arrow", go.transform, IconName.Refresh, Palette.Accent, 36);
        // The icon stays active while invisible, as the notice does. The group gives disc and
        // arrow one alpha and lets touches through in the middle of the screen.
        var group = go.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.alpha = 0;
        const string hidden = "hidden", spin = "spin";
        var animator = go.AddComponent<Animator>();
        // The trigger starts the spin and the end of the spin leads back to hidden, which holds
        // alpha at 0. The hidden state does not reset the arrow's rotation, and need not, since
        // the spin ends on a full turn.
        animator.controller = new AnimatorController(hidden,
                new AnimatorState(hidden, animate: (_, _) => group.alpha = 0),
                new AnimatorState(spin, RetrySeconds, animate: (_, t) =>
                {
                    // Progress from 0 to 1. The half sine wave fades the icon in and out again,
                    // with its peak in the middle, and the negative angle turns the arrow
                    // clockwise. At 0.15 seconds p is 0.25, alpha about 0.71 and the turn 90
                    // degrees.
                    float p = t / RetrySeconds;
                    group.alpha = MathF.Sin(MathF.PI * p);
                    arrow.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.Tau * p);
                }))
            .Transition(null, spin, false, AnimatorCondition.Trigger(quizUIElement.RetryTrigger))
            .Transition(spin, hidden, afterPlay: true);
        panel.retryIcon = animator;
    }

    private static void FinishedWindow(World world, Transform root, quizUIElement panel, bool tablet)
    {
        // Backdrop and card are siblings, each inactive and each with its own field on the panel,
        // so showing the result means activating both. The backdrop is made first so that it draws
        // behind the card.
        var backdrop = UiFactory.CreateStretched(world, "QuizBackdrop", root);
        ScreenParts.Fill(backdrop, Palette.Backdrop);
        backdrop.SetActive(false);
        panel.darkBackground = backdrop;

        var go = UiFactory.Create(world, "QuizFinished", root);
        ScreenParts.Rect(go).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(tablet ? 400 : 320, 404));
        ScreenParts.Fill(go, Palette.Surface, 24).SetShadow(Palette.Shadow, 32, 8);
        panel.finishedGroup = go;
        go.SetActive(false);

        var title = ScreenParts.TopWide(world, "Title", go.transform, 24, 32, 20);
        panel.finishedTitle = ScreenParts.Label(title, "Quiz complete", 22, Palette.Text, bold: true);
        var stars = ScreenParts.TopWide(world, "Stars", go.transform, 68, 60, 20);
        // The row is 3 * 52 + 2 * 10 = 176 wide, which fits both the 320 and the 400 wide card.
        panel.finishedStars = Stars(world, stars.transform, 52, 10, new Vector2(0.5f, 0.5f), Vector2.Zero);
        // Set for this row and not for the one on the start card, where the earlier score's stars
        // are shown.
        panel.finishedStars.animate = true;

        var label = ScreenParts.TopWide(world, "YourScore", go.transform, 140, 22, 20);
        panel.finishedLabel = ScreenParts.Label(label, "Your score", 14, Palette.MutedText);
        var score = ScreenParts.TopWide(world, "Score", go.transform, 162, 48, 20);
        panel.finishedScore = ScreenParts.Label(score, "0", 40, Palette.Accent, bold: true);

        var mark = ScreenParts.TopCentered(world, "HighScore", go.transform, 216, new Vector2(200, 30));
        ScreenParts.Fill(mark, starsUIElement.Gold, 15).raycastTarget = false;
        var markText = UiFactory.CreateStretched(world, "Text", mark.transform);
        panel.highScoreText = ScreenParts.Label(markText, "New high score!", 13, Color.White, bold: true);
        panel.highScoreMark = mark;
        // Hidden by default, so the ribbon has to be turned on for a new best score.
        mark.SetActive(false);

        panel.finishedReplayButton = ScreenParts.PrimaryButton(world, "QuizPlayAgain", go.transform, "Play again", 266, 24);
        // The card is already inactive at this point, so the search must include inactive objects
        // to find the label.
        panel.replayButtonText = panel.finishedReplayButton.gameObject.GetComponentInChildren<Text>(includeInactive: true);
        var done = ScreenParts.TopWide(world, "QuizDone", go.transform, 324, 48, 24);
        ScreenParts.Fill(done, Palette.AccentSoft, 12);
        panel.finishedDoneButton = done.AddComponent<Button>();
        var doneText = UiFactory.CreateStretched(world, "Label", done.transform);
        panel.doneButtonText = ScreenParts.Label(doneText, "Done", 17, Palette.Accent, bold: true);
    }

    /// <summary>Three stars in a row, centred at <paramref name="offset"/> from the anchor.</summary>
    private static starsUIElement Stars(World world, Transform parent, float size, float gap, Vector2 anchor, Vector2 offset)
    {
        var row = UiFactory.Create(world, "StarRow", parent);
        // Three stars and the two gaps between them. The pivot is the row's centre, so the offset
        // moves the middle of the row and not its left end.
        ScreenParts.Rect(row).Set(anchor, anchor, new Vector2(0.5f), offset, new Vector2(3 * size + 2 * gap, size));
        var stars = row.AddComponent<starsUIElement>();
        for (int i = 0; i < 3; i++)
        {
            var star = ScreenParts.Icon(world, $"Star{i + 1}", row.transform, IconName.StarOutline, starsUIElement.Unearned, size);
            // Each star is placed from the row's left edge. With size 52 and gap 10 they start at
            // 0, 62 and 124, and the last ends at 176, the row's full width.
            ScreenParts.Rect(star.gameObject).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(i * (size + gap), 0), new Vector2(size, size));
            // Added from left to right, so a star's position in the list is its position on
            // screen.
            stars.stars.Add(star);
        }
        return stars;
    }

    private static Button RoundButton(World world, Transform parent, string name, IconName icon, Color fill, Color ink, Vector2 side, Vector2 offset)
    {
        var go = UiFactory.Create(world, name, parent);
        // The same point serves as both anchors and the pivot, so the offset is the gap between
        // the button's edge and the parent's. With side (0, 0.5), 12 is the gap on the left; with
        // (1, 0.5) the offset has to be negative. The fill radius of 20 is half the size and makes
        // a circle.
        ScreenParts.Rect(go).Set(side, side, side, offset, new Vector2(40, 40));
        ScreenParts.Fill(go, fill, 20);
        ScreenParts.Icon(world, "Icon", go.transform, icon, ink, 18);
        return go.AddComponent<Button>();
    }
}
