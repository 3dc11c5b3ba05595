/*
 * Exercises the viewer's control panel, the choice between phone and tablet panels, and the play
 * bar's dot without opening an experience. Tests that need the whole panel build it with
 * viewerControlsLook on a fresh canvas; the others add a bare component and assign just the fields
 * the called method uses. Positions and animations are read after the host has stepped, while
 * switches and texts are checked straight after the call.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.Tests.Foundation.Support;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Viewer;

/// <summary>The control panel's operations, the device variants and the lesson player bar's tap dot.</summary>
public sealed class viewerControlsTests : IDisposable
{
    private readonly AppTestContext _app = new();

    /// <summary>
    /// The UI systems are installed before any test builds a canvas, since layout and animation
    /// depend on them.
    /// </summary>
    public viewerControlsTests() => UiSystems.Install(_app.world);

    public void Dispose() => _app.Dispose();

    private experienceDisplayUIElement display()
    {
        var canvas = UiFactory.CreateCanvas(_app.world, "controls");
        return viewerControlsLook.Build(_app.world, canvas.transform, tablet: false).display;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_mode_switch_shows_the_group_of_the_current_mode(bool explore)
    {
        var panel = display();
        panel.ToggleLearnExploreMode(explore);

        Assert.Equal(explore, panel.exploreModeButton!.activeSelf);
        // The two groups must be opposites, so each is checked; showing one without hiding the
        // other would fail.
        Assert.Equal(!explore, panel.learnModeButton!.activeSelf);
    }

    [Fact]
    public void A_right_to_left_language_lays_the_panel_out_in_mirror_and_back()
    {
        var canvas = UiFactory.CreateCanvas(_app.world, "controls");
        var parts = viewerControlsLook.Build(_app.world, canvas.transform, tablet: false);
        float x(Component c) => ((RectTransform)c.transform).screenRect.x;
        // Applies a language table to the panel already built, in place, so repeated calls act on
        // the same controls.
        void localize(string name) => new localizedTemplate_SO { language = Lumora.Tests.Localization.languageTables.Load(name), templateToLocalize = parts.display.gameObject }.localizePrefab();
        _app.host.Step();
        // The English positions are kept as the reference for both the mirrored layout and the way
        // back.
        var leftToRight = (close: x(parts.close), labels: x(parts.labels), learn: x(parts.learn), play: x(parts.play));

        localize("Arabic");
        _app.host.Step();
        Assert.True(x(parts.close) > x(parts.labels), "close sits at the right");
        Assert.True(x(parts.learn) > x(parts.explore), "learn comes first from the right");
        var slider = parts.display.narrationSlider!;
        slider.SetValueWithoutNotify(slider.maxValue / 4);
        // At a quarter of its range the fill covers 0.75 to 1, so it grows from the right edge.
        Assert.Equal((0.75f, 1f), (slider.fillRect!.anchorMin.X, slider.fillRect.anchorMax.X));
        // A mirrored control's left edge is the screen width less its old left and its own width:
        // on a screen 400 wide, a button 50 wide at 10 moves to 340.
        Assert.Equal(_app.world.screen.width - leftToRight.close - ((RectTransform)parts.close.transform).screenRect.width, x(parts.close), 2);

        // Arabic is applied a second time on purpose: a mirror that merely flipped would turn back
        // here, and English would then end up reversed.
        localize("Arabic");
        localize("English");
        _app.host.Step();
        Assert.Equal(leftToRight, (x(parts.close), x(parts.labels), x(parts.learn), x(parts.play)));
    }

    [Fact]
    public void A_package_stored_before_the_notice_texts_existed_still_localizes_the_panel()
    {
        var panel = display();
        var stored = Lumora.Tests.Localization.languageTables.Load("French");
        // Cuts the titles from ArOnlyTitle to the end, which leaves a table too short for the
        // notice's index.
        stored.titleTexts.RemoveRange(experienceDisplayUIElement.ArOnlyTitle, stored.titleTexts.Count - experienceDisplayUIElement.ArOnlyTitle);

        new localizedTemplate_SO { language = stored, templateToLocalize = panel.gameObject }.localizePrefab();

        var builtIn = defaultLanguageRecord.Create();
        Assert.Equal(stored.getALabelText(experienceDisplayUIElement.LearnText), panel.learnText!.text);
        // The learn text still comes from the stored French table, while the notice's title and
        // body are expected from the built-in record.
        Assert.Equal(builtIn.getATitleText(experienceDisplayUIElement.ArOnlyTitle), panel.arOnlyTitleText!.text);
        Assert.Equal(builtIn.getAbodyText(experienceDisplayUIElement.ArOnlyBody), panel.arOnlyBodyText!.text);
    }

    [Fact]
    public void The_recording_timer_shows_two_decimals_and_reads_zero_when_hidden()
    {
        var panel = _app.NewObject("panel").AddComponent<experienceDisplayUIElement>();
        panel.timerText = UiFactory.Create(_app.world, "timer").AddComponent<Text>();
        panel.timerDisplaySetState(true);
        // The third decimal is rounded, not cut: 12.345 reads 12.35.
        panel.timerDisplayUpdate(12.345f);
        Assert.Equal("12.35", panel.timerText.text);

        // Hiding also resets the text, so the next recording does not open with the old time.
        panel.timerDisplaySetState(false);
        Assert.Equal("0.00", panel.timerText.text);
        Assert.False(panel.timerText.gameObject.activeSelf);
    }

    [Fact]
    public void The_ar_button_area_narrows_and_widens_keeping_its_height()
    {
        var panel = _app.NewObject("panel").AddComponent<experienceDisplayUIElement>();
        panel.arButtonArea = (RectTransform)UiFactory.Create(_app.world, "ar").transform;
        panel.arButtonArea.sizeDelta = new Vector2(170, 44);

        panel.disableArButton();
        // Disabling halves the width, 170 to 85, and enabling restores it; the height of 44 must
        // survive both.
        Assert.Equal(new Vector2(85, 44), panel.arButtonArea.sizeDelta);
        panel.enableArButton();
        Assert.Equal(new Vector2(170, 44), panel.arButtonArea.sizeDelta);
    }

    [Theory]
    [InlineData(deviceType.PHONE, false)]
    [InlineData(deviceType.TABLET, true)]
    [InlineData(deviceType.IPHONEX, false)]
    [InlineData(deviceType.GALAXYS10, false)]
    public void The_tablet_variant_is_used_exactly_on_tablets(deviceType device, bool tablet)
    {
        // Both variants stand on one canvas at once, so the last check can tell that the unused
        // one was switched off.
        var canvas = UiFactory.CreateCanvas(_app.world, "controls");
        var phone = viewerControlsLook.Build(_app.world, canvas.transform, tablet: false);
        var large = viewerControlsLook.Build(_app.world, canvas.transform, tablet: true);
        var switcher = _app.NewObject("switcher").AddComponent(new arSwitcher
        {
            settings = new settings_SO { device = device },
            phoneDisplay = phone.display, tabletDisplay = large.display,
            phoneLearnSteps = phone.learnSteps, tabletLearnSteps = large.learnSteps,
        });

        // The panel and the learn steps must come from the same variant, or the step buttons would
        // be placed in a panel nobody sees.
        var chosen = switcher.GetExperienceDisplayUIElementDeviceWithoutHiding();
        Assert.Same(tablet ? large.display : phone.display, chosen);
        Assert.Same(tablet ? large.learnSteps : phone.learnSteps, switcher.GetlearnStepsParent());
        Assert.False((tablet ? phone.display : large.display).gameObject.activeSelf);
    }

    [Fact]
    public void A_tap_dot_grows_and_fades_in_a_fifth_of_a_second()
    {
        var bar = _app.NewObject("bar").AddComponent<playBarUIElement>();
        var dot = UiFactory.Create(_app.world, "dot");
        bar.playDotGroup = dot.AddComponent<CanvasGroup>();
        bar.playDotImage = dot.AddComponent<Image>();
        bar.PlayDotAnimation();
        // The dot is at full strength as soon as the call returns, before any frame has run.
        Assert.Equal(1, bar.playDotGroup.alpha);
        Assert.Equal(playBarUIElement.DotColour, bar.playDotImage.color);

        // A quarter of a second outlasts the animation's fifth, so the end values are read rather
        // than a point on the way.
        _app.host.StepSeconds(0.25);
        Assert.Equal(new Vector2(40, 40), bar.playDotImage.rectTransform.sizeDelta);
        Assert.Equal(0, bar.playDotGroup.alpha);
    }
}
