/*
 * Holds the containers that libraryUIConnect fills and drives the heading that shrinks as the page
 * scrolls. Start and OnEnable attach onScroll, and OnDisable detaches it. Each scroll event
 * compares the tracked element's top edge with startPosition plus posBuffer and calls collapse or
 * expand. Two flags remember which state was entered last, so the headings fade once per crossing,
 * while the panels are resized on every event beyond the threshold.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Tweening;
using Lumora.Engine.Ui;

namespace Lumora2.library;

/// <summary>
/// The library page: heading, category row, highlighted cards and subcategory rows in one vertical
/// scroll. Scrolling the page up past a small distance collapses the big heading into the small title
/// bar; scrolling back expands it again.
/// </summary>
public class libraryUI : Component, ITemplateLocalize
{
    public const float ExpandedTitle = 163;
    public const float ExpandedBodyTop = 184;
    public const float CollapsedTitle = 100;
    public const float CollapsedBodyTop = 120;
    private static readonly Color HeadingColour = new(0.1019608f, 0.1019608f, 0.1019608f, 1);

    public settings_SO settings = new();
    public RectTransform? titlePanel;
    public RectTransform? bodyPanel;
    public Text? LibraryHeading;
    public Text? LibraryHeadingSmall;
    public RectTransform? categoryContentParent;
    public RectTransform? experiencesContentParent;
    public GameObject? featuredGroup;
    /// <summary>The title of the highlighted cards ("Featured").</summary>
    public Text? featuredHeading;
    public RectTransform? featuredContentParent;
    public RectTransform? experiencesHomeParent;
    public ScrollRect? scrollRect;
    public RectTransform? smallTitleBar;
    public RectTransform? trackTrans;
    /// <summary>Says that the selected category has nothing to show yet.</summary>
    public Text? emptyCategory;
    /// <summary>The line under the title panel, shown while the page runs under it.</summary>
    public GameObject? titleDivider;
    public float posBuffer = 200;

    public bool initPos = true;
    public float startPosition;
    /// <summary>
    /// Both are false after resetHeadings, so the next scroll can enter either state; after that
    /// collapse and expand keep exactly one of them true.
    /// </summary>
    public bool headerBigChanged;
    public bool headerSmallChanged;

    private bool _started;

    protected override void Start()
    {
        _started = true;
        startPosition = trackedPosition();
        listen();
        resetHeadings();
        if (settings.device == deviceType.IPHONEX && smallTitleBar is not null)
        {
            smallTitleBar.offsetMax = smallTitleBar.offsetMax with { Y = 0 };
            smallTitleBar.offsetMin = smallTitleBar.offsetMin with { Y = -70 };
        }
    }

    /// <summary>Coming back to the tab listens again with the big heading shown.</summary>
    protected override void OnEnable()
    {
        // An OnEnable that comes before Start must not listen, or Start would add onScroll a
        // second time.
        if (!_started) return;
        listen();
        resetHeadings();
    }

    /// <summary>
    /// Pairs with the listen call in OnEnable; without it every return to the tab would add one
    /// more handler.
    /// </summary>
    protected override void OnDisable() => scrollRect?.onValueChanged.RemoveListener(onScroll);

    public bool isCollapsed => headerSmallChanged;

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        // Each index is checked against its list's count first, so a language with fewer texts
        // passes null instead of reading past the end.
        var title = language.titleTexts.Count > 0 ? language.getATitleText(0) : null;
        libraryTexts.apply(LibraryHeading, language, 0, title);
        libraryTexts.apply(LibraryHeadingSmall, language, 35, title);
        libraryTexts.apply(featuredHeading, language, 20, language.labelTexts.Count > 22 ? language.getALabelText(22) : null);
        libraryTexts.apply(emptyCategory, language, 44, language.bodyTexts.Count > 7 ? language.getAbodyText(7) : null);
        if (categoryContentParent is not null) rowDirection.apply(categoryContentParent, language.rightToLeft);
    }

    private void listen() => scrollRect?.onValueChanged.AddListener(onScroll);

    private void resetHeadings()
    {
        headerBigChanged = false;
        headerSmallChanged = false;
        titleDivider?.SetActive(false);
        show(LibraryHeadingSmall, false, 0);
        show(LibraryHeading, true, 1);
    }

    private void onScroll(Vector2 _)
    {
        if (initPos)
        {
            // The first scroll event replaces the value measured in Start, and this one stays the
            // baseline for later events.
            startPosition = trackedPosition();
            initPos = false;
        }
        float position = trackedPosition();
        // With a startPosition of -300 and a posBuffer of 200, a top edge above -100 collapses the
        // heading and one below it expands; exactly -100 changes nothing.
        if (position > startPosition + posBuffer) collapse();
        else if (position < startPosition + posBuffer) expand();
    }

    private void collapse()
    {
        if (!headerSmallChanged)
        {
            headerSmallChanged = true;
            headerBigChanged = false;
            titleDivider?.SetActive(true);
            var tweener = Tweener.Of(world);
            // Activates the label but keeps its present alpha, so a collapse that interrupts a
            // fade goes on from there without a jump.
            show(LibraryHeadingSmall, true, LibraryHeadingSmall?.color.a ?? 0);
            fade(LibraryHeading, 0, 0.2f, Ease.OutQuart);
            fade(LibraryHeadingSmall, 1, 0.3f, Ease.OutQuart);
            // The wait slightly outlasts the 0.2 second fade, so the big heading is switched off
            // only once it is invisible.
            tweener.Sequence(gameObject).AppendInterval(0.22f).AppendCallback(() =>
            {
                // The page may have been scrolled back during the wait; expand has then cleared
                // the flag and the heading must stay.
                if (headerSmallChanged) LibraryHeading?.gameObject.SetActive(false);
            });
        }
        // Runs on each event past the threshold, not just the first. A titleMargin of 20 gives a
        // title height of 120 and a body top of -140, against 183 and -204 when expanded.
        resize(settings.titleMargin + CollapsedTitle, -CollapsedBodyTop - settings.titleMargin, 0.3f, Ease.OutQuart);
    }

    private void expand()
    {
        if (!headerBigChanged)
        {
            headerBigChanged = true;
            headerSmallChanged = false;
            titleDivider?.SetActive(false);
            show(LibraryHeading, true, LibraryHeading?.color.a ?? 0);
            fade(LibraryHeadingSmall, 0, 0.07f, Ease.OutQuart);
            fade(LibraryHeading, 1, 0.25f, Ease.OutQuart);
            Tweener.Of(world).Sequence(gameObject).AppendInterval(0.1f).AppendCallback(() =>
            {
                // The same guard in reverse: a collapse within the 0.1 seconds needs the small
                // heading left on.
                if (!headerSmallChanged) LibraryHeadingSmall?.gameObject.SetActive(false);
            });
        }
        resize(settings.titleMargin + ExpandedTitle, -ExpandedBodyTop - settings.titleMargin, 0.25f, Ease.OutQuad);
    }

    private void resize(float titleHeight, float bodyTop, float seconds, Ease ease)
    {
        var tweener = Tweener.Of(world);
        if (titlePanel is { } title)
        {
            tweener.Kill(title);
            title.TweenSize(title.sizeDelta with { Y = titleHeight }, seconds).SetEase(ease);
        }
        if (bodyPanel is { } body)
        {
            tweener.Kill(body);
            // Read once, after the old tween is killed, as the fixed start of the blend: from -184
            // to -120, a p of 0.5 gives -152.
            float from = body.offsetMax.Y;
            tweener.To(() => p => body.offsetMax = body.offsetMax with { Y = from + (bodyTop - from) * p }, seconds, body, gameObject).SetEase(ease);
        }
    }

    private void fade(Text? label, float alpha, float seconds, Ease ease)
    {
        if (label is null) return;
        // Opposing fades would both write the label's colour, so the running one ends first.
        Tweener.Of(world).Kill(label);
        label.TweenColor(HeadingColour.WithAlpha(alpha), seconds).SetEase(ease);
    }

    private static void show(Text? label, bool shown, float alpha)
    {
        if (label is null) return;
        label.gameObject.SetActive(shown);
        label.color = HeadingColour.WithAlpha(alpha);
    }

    /// <summary>The tracked element's height in the page's scroll view, y up.</summary>
    private float trackedPosition()
    {
        // With either reference absent each measurement is 0, which a positive posBuffer keeps
        // below the threshold, so the heading never collapses.
        if (trackTrans is null || scrollRect is null) return 0;
        return libraryPlacement.topIn(trackTrans, (RectTransform)scrollRect.transform);
    }
}
