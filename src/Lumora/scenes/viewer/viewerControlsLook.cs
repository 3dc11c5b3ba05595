using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>
/// One device variant of the viewer's controls: round close and labels buttons at the top, and at the
/// bottom a card with the learn/explore switch, the row of slide steps and, in learn mode, play/pause
/// with the narration's progress.
/// </summary>
public static class viewerControlsLook
{
    public const float Margin = 16;
    public const float RoundSize = 44;
    public const float SwitchHeight = 36;
    public const float StepRowHeight = 40;
    public const float PlayRowHeight = 44;
    public const float TabletCardWidth = 560;
    public const float CardHeight = 12 + SwitchHeight + 8 + StepRowHeight + 8 + PlayRowHeight + 14;

    /// <summary>How far the control card's top edge is from the bottom of the view.</summary>
    public static float CardTop(bool tablet) => (tablet ? 24 : 12) + CardHeight;
    public const float LabelsWidth = 108;
    public const float PortalButtonRoom = 64;

    public const float QuizButtonWidth = 96;
    /// <summary>
    /// The card's width at the side of a wide window: its start edge under the AR button's, so the controls
    /// make one column at the end side and the model has the rest of the window.
    /// </summary>
    public const float SideCardWidth = LabelsWidth + 8 + experienceDisplayUIElement.WideArButton + Margin - SideCardMargin;
    public const float SideCardMargin = 12;

    public sealed record Parts(experienceDisplayUIElement display, RectTransform exploreSteps, RectTransform learnSteps,
        Button close, Button labels, Button learn, Button explore, Button play, RectTransform card, Button ar, Button portal, Button quiz)
    {
        /// <summary>What this variant draws over the 3D view.</summary>
        public IEnumerable<RectTransform> covers => [(RectTransform)close.transform, (RectTransform)labels.transform, card, (RectTransform)ar.transform, (RectTransform)quiz.transform];
    }

    public static Parts Build(World world, Transform canvas, bool tablet)
    {
        var root = UiFactory.CreateStretched(world, tablet ? "ViewerDisplayTablet" : "ViewerDisplayPhone", canvas);
        var display = root.AddComponent<experienceDisplayUIElement>();

        var close = RoundButton(world, root.transform, "Close", IconName.Close, new Vector2(0, 1), new Vector2(Margin, -Margin));
        var (labels, labelsText, labelsIcon) = PillButton(world, root.transform, "Labels", IconName.Layers);
        display.labelsText = labelsText;
        display.labelsIcon = labelsIcon;
        display.labelsBackground = labels.gameObject.GetComponent<Image>();
        var ar = ArButton(world, root.transform, display);
        var quiz = QuizButton(world, root.transform, display);

        var cardGo = UiFactory.Create(world, "ControlCard", root.transform);
        var card = ScreenParts.Rect(cardGo);
        PlaceCard(card, tablet, atSide: false);
        ScreenParts.Fill(cardGo, Palette.Surface.WithAlpha(0.97f), 16).SetShadow(Palette.Shadow, 24, 6);

        float top = 12;
        ScreenParts.Fill(ScreenParts.TopWide(world, "ModeSwitchTrack", cardGo.transform, top, SwitchHeight, 12), Palette.Page, SwitchHeight / 2).raycastTarget = false;
        // Shown in learn mode only: the learn segment's highlight and the narration controls.
        var learnGroup = UiFactory.CreateStretched(world, "LearnModeGroup", cardGo.transform);
        Highlight(world, learnGroup.transform, top, 0);
        var exploreGroup = UiFactory.CreateStretched(world, "ExploreModeGroup", cardGo.transform);
        Highlight(world, exploreGroup.transform, top, 1);
        var switchGo = ScreenParts.TopWide(world, "ModeSwitch", cardGo.transform, top, SwitchHeight, 12);
        var (learn, learnText) = Segment(world, switchGo.transform, "Learn", 0);
        var (explore, exploreText) = Segment(world, switchGo.transform, "Explore", 1);
        display.learnText = learnText;
        display.exploreText = exploreText;
        top += SwitchHeight + 8;

        var exploreSteps = StepRow(world, cardGo.transform, "ExploreSteps", top);
        var learnSteps = StepRow(world, cardGo.transform, "LearnSteps", top);
        top += StepRowHeight + 8;

        var playRow = ScreenParts.TopWide(world, "PlayRow", learnGroup.transform, top, PlayRowHeight, 12);
        var playGo = UiFactory.Create(world, "PlayPause", playRow.transform);
        ScreenParts.Rect(playGo).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(PlayRowHeight, PlayRowHeight));
        ScreenParts.Fill(playGo, Palette.Accent, PlayRowHeight / 2).SetShadow(Palette.Shadow, 8, 2);
        var play = playGo.AddComponent<Button>();
        var playIcon = ScreenParts.Icon(world, "PlayGraphic", playGo.transform, IconName.Play, Color.White, 20).gameObject;
        var pauseIcon = ScreenParts.Icon(world, "PauseGraphic", playGo.transform, IconName.Pause, Color.White, 20).gameObject;
        var track = UiFactory.Create(world, "NarrationTrack", playRow.transform);
        // Between play and the captions switch at the row's end.
        ScreenParts.Rect(track).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f),
            new Vector2((PlayRowHeight + 12 - captionLook.SwitchRoom) / 2, 0), new Vector2(-(PlayRowHeight + 12 + captionLook.SwitchRoom), 6));
        ScreenParts.Fill(track, Palette.Track, 3).raycastTarget = false;
        var slider = NarrationSlider(world, track.transform);

        var hint = ScreenParts.Label(ScreenParts.TopWide(world, "ExploreHint", exploreGroup.transform, top, PlayRowHeight, 16), "", 14, Palette.MutedText);
        display.exploreHintText = hint;

        display.slideControls.AddRange([labels.gameObject, cardGo]);
        var portal = ArOnlyNotice(world, root.transform, display, tablet);

        display.playGroup = playGo;
        display.playGraphic = playIcon;
        display.pauseGraphic = pauseIcon;
        display.learnModeButton = learnGroup;
        display.exploreModeButton = exploreGroup;
        display.narrationSlider = slider;
        display.audioSliderStop();
        display.ToggleLearnExploreMode(false);
        display.isPlaying(false);
        return new Parts(display, exploreSteps, learnSteps, close, labels, learn, explore, play, card, ar, portal, quiz);
    }

    /// <summary>
    /// Along the bottom (across a phone, centred on a tablet), or, in a window wider than tall, in the bottom
    /// corner at the end side, where it leaves the whole height beside it to the model.
    /// </summary>
    public static void PlaceCard(RectTransform card, bool tablet, bool atSide)
    {
        if (atSide) card.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-SideCardMargin, SideCardMargin), new Vector2(SideCardWidth, CardHeight));
        else if (tablet) card.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(TabletCardWidth, CardHeight));
        else card.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(-24, CardHeight));
    }

    /// <summary>The quiz button under the labels button (the top row holds close, AR and labels): an accent pill with a star, shown only for an experience with a quiz.</summary>
    private static Button QuizButton(World world, Transform root, experienceDisplayUIElement display)
    {
        var go = UiFactory.Create(world, "QuizButton", root);
        ScreenParts.Rect(go).Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-Margin, -(Margin + RoundSize + 8)), new Vector2(QuizButtonWidth, RoundSize));
        ScreenParts.Fill(go, Palette.Accent, RoundSize / 2).SetShadow(Palette.Shadow, 10, 2);
        var star = ScreenParts.Icon(world, "Icon", go.transform, IconName.Star, Color.White, 18);
        ScreenParts.Rect(star.gameObject).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(18, 18));
        var textGo = UiFactory.Create(world, "Text", go.transform);
        ScreenParts.Rect(textGo).Stretch(38, 0, 12, 0);
        display.quizText = ScreenParts.Label(textGo, "Quiz", 14, Color.White, bold: true, align: HorizontalAlignment.Left);
        display.quizButton = go;
        go.SetActive(false);
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// The AR switch in the top row beside the labels button: a pill with the cube and its text, as wide as the display's
    /// AR button area (narrow where AR is not offered).
    /// </summary>
    private static Button ArButton(World world, Transform parent, experienceDisplayUIElement display)
    {
        var go = UiFactory.Create(world, "ArButton", parent);
        ScreenParts.Rect(go).Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-Margin - LabelsWidth - 8, -Margin),
            new Vector2(experienceDisplayUIElement.WideArButton, RoundSize));
        ScreenParts.Fill(go, Palette.Surface.WithAlpha(0.95f), RoundSize / 2).SetShadow(Palette.Shadow, 10, 2);
        var icon = ScreenParts.Icon(world, "Icon", go.transform, IconName.Cube, Palette.Accent, 20);
        ScreenParts.Rect(icon.gameObject).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(20, 20));
        var textGo = UiFactory.Create(world, "Text", go.transform);
        ScreenParts.Rect(textGo).Stretch(44, 0, 12, 0);
        // From the icon's side: the text turns round with the button in right-to-left languages, and a long one shrinks to fit.
        var text = ScreenParts.Label(textGo, localizedText.builtIn(textKind.button, arModeGuide.ToArText), 14, Palette.Text, bold: true, align: HorizontalAlignment.Natural);
        text.enableWordWrapping = false;
        text.enableAutoSizing = true;
        text.fontSizeMin = 10;
        text.fontSizeMax = 14;
        display.arButtonArea = ScreenParts.Rect(go);
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// A card in the middle of the view saying why it stays empty, shown for experiences without slides,
    /// with the way into the AR portal that such an experience opens onto.
    /// </summary>
    private static Button ArOnlyNotice(World world, Transform root, experienceDisplayUIElement display, bool tablet)
    {
        var go = UiFactory.Create(world, "ArOnlyNotice", root);
        ScreenParts.Rect(go).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(tablet ? 420 : 311, 262 + PortalButtonRoom));
        ScreenParts.Card(go).cornerRadius = 16;
        var badge = ScreenParts.TopCentered(world, "Badge", go.transform, 24, new Vector2(56, 56));
        ScreenParts.Fill(badge, Palette.Accent.WithAlpha(0.12f), 28).raycastTarget = false;
        ScreenParts.Icon(world, "Icon", badge.transform, IconName.Cube, Palette.Accent, 28);
        // Room for a title of two lines; one line sits just above the body.
        var title = ScreenParts.Label(ScreenParts.TopWide(world, "Title", go.transform, 90, 60, 20), "", 22, Palette.Text, bold: true);
        title.verticalAlignment = VerticalAlignment.Bottom;
        display.arOnlyTitleText = title;
        var body = ScreenParts.Label(ScreenParts.TopWide(world, "Body", go.transform, 156, 84, 24), "", 15, Palette.MutedText);
        body.verticalAlignment = VerticalAlignment.Top;
        display.arOnlyBodyText = body;
        display.arOnlyNotice = go;
        var portal = ScreenParts.PrimaryButton(world, "OpenPortal", go.transform, "", 250, 24);
        display.portalButtonText = portal.gameObject.GetComponentInChildren<Text>();
        go.SetActive(false);
        return portal;
    }

    /// <summary>A step button in the look of a chip: the slide's name on a light pill.</summary>
    public static slide_step_button_ui_element StepButton(World world, Transform row)
    {
        var go = UiFactory.Create(world, "StepButton", row);
        ScreenParts.Fill(go, Palette.Surface, 16).outlineColor = Palette.Separator;
        var layout = go.AddComponent<HorizontalLayoutGroup>();
        layout.padding = new RectOffset(14, 14, 0, 0);
        layout.childControlWidth = true;
        layout.childControlHeight = true;
        layout.childForceExpandWidth = false;
        var textGo = UiFactory.Create(world, "Text", go.transform);
        var text = ScreenParts.Label(textGo, "", 14, Palette.Text);
        text.enableWordWrapping = false;
        var element = go.AddComponent<slide_step_button_ui_element>();
        element.stepButton = go.AddComponent<Button>();
        element.stepButtonText = text;
        return element;
    }

    private static RectTransform StepRow(World world, Transform card, string name, float top)
    {
        var band = ScreenParts.TopWide(world, name, card, top, StepRowHeight, 12);
        var scroll = UiFactory.CreateScrollView(world, name + "Scroll", band.transform, vertical: false);
        ScreenParts.Rect(scroll.gameObject).Stretch();
        // Both rows lie in the same place; only the chips of the shown row take the pointer.
        scroll.gameObject.GetComponent<Image>()!.raycastTarget = false;
        scroll.gameObject.AddComponent<chipRowScroller>().scroll = scroll;
        var content = scroll.content!;
        var layout = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 8;
        // Chips 36 units high: 46 pixels on the smallest interface scale.
        layout.padding = new RectOffset(0, 0, 2, 2);
        layout.childControlWidth = true;
        layout.childControlHeight = true;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = true;
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        return content;
    }

    private static (Button button, Text text) Segment(World world, Transform parent, string name, int index)
    {
        var go = UiFactory.Create(world, name + "Segment", parent);
        ScreenParts.Rect(go).Set(new Vector2(index * 0.5f, 0), new Vector2(index * 0.5f + 0.5f, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        ScreenParts.Fill(go, Color.Clear);
        var button = go.AddComponent<Button>();
        var text = ScreenParts.Label(UiFactory.CreateStretched(world, "Text", go.transform), name, 14, Palette.Text, bold: true);
        return (button, text);
    }

    /// <summary>The raised white pill under segment <paramref name="index"/> of the switch band at <paramref name="top"/>.</summary>
    private static void Highlight(World world, Transform group, float top, int index)
    {
        var go = UiFactory.Create(world, "Highlight", group);
        var rect = ScreenParts.Rect(go);
        rect.Set(new Vector2(index * 0.5f, 1), new Vector2(index * 0.5f + 0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        rect.offsetMin = new Vector2(index == 0 ? 15 : 3, -(top + SwitchHeight - 3));
        rect.offsetMax = new Vector2(index == 0 ? -3 : -15, -(top + 3));
        var fill = ScreenParts.Fill(go, Palette.Surface, SwitchHeight / 2 - 3);
        fill.SetShadow(Palette.Shadow, 6, 1);
        fill.raycastTarget = false;
    }

    private static Button RoundButton(World world, Transform parent, string name, IconName icon, Vector2 corner, Vector2 offset)
    {
        var go = UiFactory.Create(world, name, parent);
        ScreenParts.Rect(go).Set(corner, corner, corner, offset, new Vector2(RoundSize, RoundSize));
        ScreenParts.Fill(go, Palette.Surface.WithAlpha(0.95f), RoundSize / 2).SetShadow(Palette.Shadow, 10, 2);
        ScreenParts.Icon(world, "Icon", go.transform, icon, Palette.Text, 20);
        return go.AddComponent<Button>();
    }

    private static (Button button, Text text, VectorIcon icon) PillButton(World world, Transform parent, string name, IconName icon)
    {
        var go = UiFactory.Create(world, name, parent);
        ScreenParts.Rect(go).Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-Margin, -Margin), new Vector2(LabelsWidth, RoundSize));
        ScreenParts.Fill(go, Palette.Surface.WithAlpha(0.95f), RoundSize / 2).SetShadow(Palette.Shadow, 10, 2);
        var iconMark = ScreenParts.Icon(world, "Icon", go.transform, icon, Palette.Accent, 20);
        ScreenParts.Rect(iconMark.gameObject).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(20, 20));
        var textGo = UiFactory.Create(world, "Text", go.transform);
        ScreenParts.Rect(textGo).Stretch(40, 0, 12, 0);
        var text = ScreenParts.Label(textGo, name, 14, Palette.Text, bold: true, align: HorizontalAlignment.Left);
        return (go.AddComponent<Button>(), text, iconMark);
    }

    private static Slider NarrationSlider(World world, Transform track)
    {
        var go = UiFactory.CreateStretched(world, "NarrationSlider", track);
        var slider = go.AddComponent<Slider>();
        slider.interactable = false;
        var fillGo = UiFactory.CreateStretched(world, "Fill", go.transform);
        ScreenParts.Fill(fillGo, Palette.Accent, 3).raycastTarget = false;
        slider.fillRect = ScreenParts.Rect(fillGo);
        return slider;
    }
}
