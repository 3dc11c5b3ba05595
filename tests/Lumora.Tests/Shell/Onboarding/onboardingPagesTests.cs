/*
 * Builds the how-to pages with onboardingParts, without the service or a full scene, and drives
 * them through their buttons' click events. Open makes an experience of a chosen model type and
 * starts the series; OpenBuilt goes on until each slide exists and the fade is over, which paging
 * tests need because slides arrive one per frame. Visible then finds the slide on show and fails
 * unless exactly one is active. The tests share _settings with the pages, so a change to
 * onboardingOn is seen on both sides.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.Tests.Foundation.Support;
using Lumora.Tests.Localization;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Shell.Onboarding;

/// <summary>The how-to series as the experience scene assembles it, started over an experience of a given model type.</summary>
public sealed class onboardingPagesTests : IDisposable
{
    private readonly AppTestContext _app = new();
    private readonly settings_SO _settings = new();

    public onboardingPagesTests() => UiSystems.Install(_app.world);

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Model type 1 is the default because it is the one that brings the series up; the theory
    /// below passes 0 and 2 to show that others do not. The experience is put on the manager before
    /// initiateOnboarding runs, so the start already finds it.
    /// </summary>
    private onboardingPages Open(int modelType = 1, string language = "English")
    {
        var manager = _app.NewObject("experience").AddComponent<experienceAssetManager>();
        manager.currentExperience = new experienceData_SO { modelType = modelType };
        var (pages, _) = onboardingParts.Build(_app.world, _settings, languageTables.Load(language), manager);
        _app.InFrame(pages.initiateOnboarding);
        return pages;
    }

    /// <summary>
    /// One step per slide plus one spare covers the building, and 0.4 seconds covers the opening
    /// fade. The count is checked here so that a test indexing the slides fails at this point
    /// rather than later with a range error.
    /// </summary>
    private onboardingPages OpenBuilt(string language = "English")
    {
        var pages = Open(language: language);
        _app.host.Step(pages.numberOfSlides + 1);
        _app.host.StepSeconds(0.4);
        Assert.Equal(pages.numberOfSlides, pages.currentOnboardingSlides.Count);
        return pages;
    }

    /// <summary>
    /// activeInHierarchy also takes the parents into account, so a button on a hidden slide counts
    /// as not shown even if its own object is active. A missing component counts as not shown as
    /// well.
    /// </summary>
    private static bool Shown(Component? c) => c is not null && c.gameObject.activeInHierarchy;

    private static onboardingSlides Visible(onboardingPages pages) => Assert.Single(pages.currentOnboardingSlides, s => s.gameObject.activeSelf);

    /// <summary>
    /// Raises the click event directly inside a frame, with no pointer involved, so where the
    /// button lies on the screen plays no part.
    /// </summary>
    private void Press(Button? button) => _app.InFrame(() => button!.onClick.Invoke());

    [Fact]
    public void A_model_experience_opens_the_window_on_slide_0_without_a_previous_button_and_builds_one_slide_per_frame()
    {
        var pages = Open();
        Assert.True(pages.window!.activeSelf);
        // The count is read before each step. The first slide is there as soon as Open returns, so
        // four slides would give 1, 2, 3, 4; building them all at once would give 4 from the start
        // and fail.
        var counts = new List<int>();
        for (int frame = 0; frame < pages.numberOfSlides; frame++)
        {
            counts.Add(pages.currentOnboardingSlides.Count);
            _app.host.Step();
        }
        Assert.Equal(Enumerable.Range(1, pages.numberOfSlides), counts);
        _app.host.StepSeconds(0.4);

        Assert.Equal(1, pages.windowCanvas!.alpha, 0.01f);
        Assert.Equal(1, pages.window.transform.localScale.X, 0.01f);
        var first = Visible(pages);
        Assert.Same(pages.currentOnboardingSlides[0], first);
        Assert.False(Shown(first.previousButton));
        Assert.True(Shown(first.nextButton) && Shown(first.skipButton));
        Assert.False(Shown(first.closeButton));
        // Skip_jumps_to_the_last_slide pages forward three times, which needs a slide at index 3.
        Assert.True(pages.numberOfSlides >= 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Any_other_model_type_shows_nothing(int modelType)
    {
        var pages = Open(modelType);
        _app.host.Step(10);
        Assert.False(pages.window!.activeSelf);
        Assert.Empty(pages.currentOnboardingSlides);
    }

    [Fact]
    public void With_the_setting_off_nothing_shows()
    {
        // Switched off before Open, since Open itself starts the series.
        _settings.onboardingOn = false;
        var pages = Open();
        _app.host.Step(10);
        Assert.False(pages.window!.activeSelf);
    }

    [Fact]
    public void Next_and_previous_page_one_slide_at_a_time()
    {
        var pages = OpenBuilt();
        Press(Visible(pages).nextButton);
        Press(Visible(pages).nextButton);
        // Indexes start at 0, so two presses of next lead from slide 0 to slide 2, and one press
        // of previous leads back to slide 1.
        Assert.Equal(2, pages.currentSlide);
        Assert.Same(pages.currentOnboardingSlides[2], Visible(pages));
        Assert.True(Shown(Visible(pages).previousButton));
        Press(Visible(pages).previousButton);
        Assert.Same(pages.currentOnboardingSlides[1], Visible(pages));
        // The slide is active at once but its opacity is checked after 0.3 seconds, when its own
        // fade must have reached 1.
        _app.host.StepSeconds(0.3);
        Assert.Equal(1, Visible(pages).GetComponent<CanvasGroup>()!.alpha, 0.01f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Skip_jumps_to_the_last_slide_which_shows_close_and_no_next_or_skip(int from)
    {
        var pages = OpenBuilt();
        // Visible is asked again in each round, because every press puts another slide, with its
        // own next button, on show.
        for (int i = 0; i < from; i++) Press(Visible(pages).nextButton);
        Press(Visible(pages).skipButton);

        var last = Visible(pages);
        Assert.Equal(pages.numberOfSlides - 1, pages.currentSlide);
        Assert.Same(pages.currentOnboardingSlides[^1], last);
        Assert.True(Shown(last.closeButton) && Shown(last.previousButton));
        Assert.False(Shown(last.nextButton) || Shown(last.skipButton));
    }

    [Fact]
    public void Close_turns_the_setting_off_removes_the_slides_and_hides_the_window_after_its_fade()
    {
        var pages = OpenBuilt();
        Press(Visible(pages).skipButton);
        Press(Visible(pages).closeButton);

        // The setting, the slides and the index change in the same frame as the press, while the
        // window stays active to fade. A check of the window straight after closing would
        // therefore still find it open.
        Assert.False(_settings.onboardingOn);
        Assert.Empty(pages.currentOnboardingSlides);
        Assert.Equal(0, pages.currentSlide);
        Assert.True(pages.window!.activeSelf, "the window went before its fade");
        _app.host.StepSeconds(0.4);
        Assert.False(pages.window.activeSelf);
        // The window is left at its closed scale, from which the opening test expects it to grow
        // back to 1.
        Assert.Equal(onboardingPages.ClosedScale, pages.window.transform.localScale.X, 0.01f);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("French")]
    [InlineData("Arabic")]
    public void Every_slide_is_in_the_language_with_its_line_breaks_and_the_fixed_caution_as_meant(string language)
    {
        var record = languageTables.Load(language);
        var pages = OpenBuilt(language);

        var slides = pages.currentOnboardingSlides;
        // The language tables carry line breaks as marks, a backslash followed by n or a "|", and
        // neither may reach the screen. The direction flag is compared with the table's own, so
        // the same check serves left-to-right and right-to-left languages.
        Assert.All(slides, s =>
        {
            Assert.DoesNotContain("\\n", s.bodyText!.text);
            Assert.DoesNotContain("|", s.bodyText.text);
            Assert.NotEqual("", s.bodyText.text);
            Assert.Equal(record.getALabelText(64), s.nextButtonText!.text);
            Assert.Equal(record.getALabelText(61), s.closeButtonText!.text);
            Assert.Equal(record.rightToLeft, s.bodyText.isRightToLeftText);
        });
        // Every language marks breaks in the modes body with backslash-n and in the turn-and-zoom and AR bodies with "|".
        foreach (var label in new[] { 70, 77, 79 })
        {
            var slide = Assert.Single(slides, s => s.getBodyText == label);
            Assert.Contains("\n", slide.bodyText!.text);
            Assert.Equal(onboardingSlides.withLineBreaks(record.getALabelText(label)), slide.bodyText.text);
        }
        // The caution is found by the FixedText index instead of a label number, and its English
        // wording is expected in French and Arabic too.
        var caution = Assert.Single(slides, s => s.getBodyText == onboardingSlides.FixedText);
        Assert.Equal("Lumora uses Augmented Reality", caution.titleText!.text);
        Assert.StartsWith("Caution : Please make sure the environment", caution.bodyText!.text);
        Assert.EndsWith("\nAsk your parents or an adult for assistance if needed.", caution.bodyText.text);
    }

    [Fact]
    public void A_title_index_of_0_hides_the_title_and_a_body_index_of_0_keeps_the_templates_text()
    {
        var slide = _app.NewObject("slide").AddComponent<onboardingSlides>();
        slide.titleText = _app.NewObject("title").AddComponent<Text>();
        slide.bodyText = _app.NewObject("body").AddComponent<Text>();
        // In a verbatim string the backslash and the n are two characters, so this text holds one
        // mark of each kind. Index 0 leaves the words alone, yet both marks must still turn into
        // real line breaks.
        slide.bodyText.text = @"first\nsecond|third";
        slide.getTitleText = 0;
        slide.getBodyText = 0;
        new localizedTemplate_SO { language = languageTables.Load("English"), templateToLocalize = slide.gameObject }.localizePrefab();

        Assert.False(slide.titleText.gameObject.activeSelf);
        Assert.Equal("first\nsecond\nthird", slide.bodyText.text);
    }
}
