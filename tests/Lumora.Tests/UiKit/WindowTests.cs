/*
 * Exercises the modal windows of the hub that uiKitRig holds: how they open and close, which
 * callbacks a button or a background tap runs, and how text, colours, device and language change
 * them. A typical test fills a window through a method such as ChoiceMaker, ShowInfo or FillInput,
 * calls Settled to let the opening finish, taps, and calls Settled again before it checks the
 * closed state. Open does the first step for tests that run over several kinds of window. Closing
 * takes time, so a window is still active right after the tap and is switched off only once its
 * animation has run.
 */
using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora.Engine.Ui;
using Lumora.iOSUI;
using Lumora2;

namespace Lumora.Tests.UiKit;

public sealed class WindowTests
{
    public enum Kind { B, C, D, E, F, Exp, G }

    /// <summary>Opens a window with one callback on its first button; answers that button.</summary>
    private static (iOS_ModalWindowBase window, Button button) Open(uiKitRig rig, Kind k, Action callback)
    {
        var hub = rig.hub;
        switch (k)
        {
            case Kind.B:
                hub.ModelWindowB!.ChoiceMaker(false, ButtonOptions.Ok, "Title", "Text", "", "", null, callback, null, null, null);
                return (hub.ModelWindowB, hub.ModelWindowB.Buttons.OkButton!);
            case Kind.C:
                hub.ModalWindowC!.ChoiceMaker("Share", "Who may listen?", "Students", "", "", callback, null, null, null);
                return (hub.ModalWindowC, hub.ModalWindowC.OptionOne!);
            case Kind.D:
                hub.ModalWindowD!.ShowInfo(true, true, "Information", "Done.", "OK", callback);
                return (hub.ModalWindowD, hub.ModalWindowD.StateButton!);
            case Kind.E:
                // The typed text is dropped here, because the callers of Open only need to know
                // that the button ran. The current property gives the phone or the tablet variant,
                // chosen by the device.
                hub.ModalWindowE!.current.FillInput(true, "Add a student", "Their email", "Email address", _ => callback(), null);
                return (hub.ModalWindowE.current, hub.ModalWindowE.current.OkButton!);
            case Kind.F:
                hub.ModalWindowF!.current.FillInput(true, "Lesson", "About", (_, _) => callback(), null);
                return (hub.ModalWindowF.current, hub.ModalWindowF.current.SaveButton!);
            case Kind.Exp:
                hub.ModalWindowExp!.StoreItemShow(null, "Volcano", "Inside a volcano", "24.5", callback);
                return (hub.ModalWindowExp, hub.ModalWindowExp.ActionButton!);
            default:
                hub.ModelWindowG!.ChoiceMaker(ButtonOptions.Ok, false, "Text", "", "", callback, null, null, null);
                return (hub.ModelWindowG, hub.ModelWindowG.Buttons.OkButton!);
        }
    }

    /// <summary>
    /// The number is the scale the card starts from and returns to. Cards at 0.5 or 0.6 grow to 1,
    /// while those at 1.4 start too large and shrink to it.
    /// </summary>
    [Theory]
    [InlineData(Kind.B, 0.6f)]
    [InlineData(Kind.C, 0.6f)]
    [InlineData(Kind.D, 1.4f)]
    [InlineData(Kind.E, 0.5f)]
    [InlineData(Kind.F, 0.5f)]
    [InlineData(Kind.Exp, 0.6f)]
    [InlineData(Kind.G, 1.4f)]
    public void A_window_opens_to_full_size_and_closes_after_its_callback_to_its_closed_scale(Kind k, float closedScale)
    {
        using var rig = new uiKitRig();
        int ran = 0;
        var (window, button) = Open(rig, k, () => ran++);
        // Before any frame has run the card already has its closed scale and is invisible, so the
        // opening cannot flash at full size.
        Assert.Equal(closedScale, window.card!.localScale.X, 0.001f);
        Assert.Equal(0, window.group!.alpha, 0.001f);
        rig.Settled();
        Assert.Equal(1, window.card.localScale.X, 0.001f);
        Assert.Equal(1, window.group.alpha, 0.001f);

        rig.Tap(button);
        Assert.Equal(1, ran);
        // The callback has run, but the object must stay active while the closing animation plays.
        Assert.True(window.gameObject.activeSelf);
        rig.Settled();

        Assert.False(window.gameObject.activeSelf);
        Assert.Equal(closedScale, window.card.localScale.X, 0.001f);
        Assert.Equal(0, window.group.alpha, 0.001f);
        // Both backgrounds are checked although a window uses only one of them, so the same lines
        // serve for all kinds.
        Assert.False(rig.hub.Background!.gameObject.activeSelf);
        Assert.False(rig.hub.BackgroundWhite!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(Kind.C, true)]
    [InlineData(Kind.D, false)]
    [InlineData(Kind.E, false)]
    [InlineData(Kind.F, false)]
    [InlineData(Kind.Exp, false)]
    [InlineData(Kind.G, false)]
    public void A_background_tap_closes_the_window_and_only_C_cancels(Kind k, bool cancels)
    {
        using var rig = new uiKitRig();
        int cancelled = 0;
        var hub = rig.hub;
        iOS_ModalWindowBase window;
        // C, E, F and G get the counter as their cancel action. D and Exp are opened without one,
        // so the default branch counts their button's action instead, which a background tap must
        // not run either.
        switch (k)
        {
            case Kind.C: hub.ModalWindowC!.ChoiceMaker("Share", "", "Students", "", "", () => { }, null, null, () => cancelled++); window = hub.ModalWindowC; break;
            case Kind.E: hub.ModalWindowE!.current.FillInput(true, "", "", "", null, () => cancelled++); window = hub.ModalWindowE.current; break;
            case Kind.F: hub.ModalWindowF!.current.FillInput(true, "", "", null, () => cancelled++); window = hub.ModalWindowF.current; break;
            case Kind.G: hub.ModelWindowG!.ChoiceMaker(ButtonOptions.CancelOk, false, "", "", "", null, null, null, () => cancelled++); window = hub.ModelWindowG; break;
            default: window = Open(rig, k, () => cancelled++).window; break;
        }
        rig.Settled();
        var background = k == Kind.Exp ? hub.BackgroundWhite! : hub.Background!;
        Assert.True(background.gameObject.activeSelf);

        rig.TapBackground();
        rig.Settled();

        Assert.Equal(cancels ? 1 : 0, cancelled);
        Assert.False(window.gameObject.activeSelf);
        Assert.False(background.gameObject.activeSelf);
        // The background is shared by several windows, so a listener left behind would still act
        // when the next window opens.
        Assert.Equal(0, background.onClick.listenerCount);
    }

    [Fact]
    public void C_shows_Cancel_always_and_each_option_only_with_its_action()
    {
        using var rig = new uiKitRig();
        var c = rig.hub.ModalWindowC!;
        var ran = new List<string>();
        // All three labels are filled in but only the second action is given, so an option's
        // visibility has to depend on its action and not on its text.
        c.ChoiceMaker("Share lesson", "", "Students", "Everyone", "Link", null, () => ran.Add("two"), null, () => ran.Add("cancel"));
        rig.Settled();
        Assert.Equal([false, true, false], new[] { c.OptionOne, c.OptionTwo, c.OptionThree }.Select(uiKitRig.Shown));
        Assert.Equal("Everyone", c.OptionTwoText!.text);
        Assert.True(uiKitRig.Shown(c.CancelButton));

        rig.Tap(c.CancelButton!);
        rig.Settled();
        Assert.Equal(["cancel"], ran);
    }

    /// <summary>
    /// The colour depends on success alone and is set even while the icon row is hidden, as the
    /// third case shows.
    /// </summary>
    [Theory]
    [InlineData(true, true, 73, 197, 49)]
    [InlineData(true, false, 224, 32, 32)]
    [InlineData(false, false, 224, 32, 32)]
    public void D_colours_its_icon_by_the_outcome_and_labels_its_button_with_the_state_text(bool showIcon, bool success, byte r, byte g, byte b)
    {
        using var rig = new uiKitRig();
        var d = rig.hub.ModalWindowD!;
        d.ShowInfo(showIcon, success, "Information", "Your password has been changed.", "Back to library", null);
        rig.Settled();

        Assert.Equal(showIcon, d.IconRow!.activeInHierarchy);
        Assert.Equal(Color.FromBytes(r, g, b), d.Icon!.color);
        Assert.Equal("Back to library", d.StateText!.text);
    }

    [Fact]
    public void D_runs_the_state_action_before_it_closes()
    {
        using var rig = new uiKitRig();
        var d = rig.hub.ModalWindowD!;
        bool openWhenRun = false;
        // isOpen is read inside the action, the only moment that can show whether the window
        // closes before or after it.
        d.ShowInfo(false, true, "", "", "OK", () => openWhenRun = d.isOpen);
        rig.Settled();

        rig.Tap(d.StateButton!);
        rig.Settled();

        Assert.True(openWhenRun);
        Assert.False(d.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void E_passes_the_typed_text_and_closes_only_when_asked(bool close)
    {
        using var rig = new uiKitRig();
        var e = rig.hub.ModalWindowE!.current;
        e.FillInput(false, "", "", "", null, null);
        // Text from an earlier use is planted so that the second FillInput has something to clear;
        // without that reset the old text would show up in the next use of the window.
        e.Input!.text = "left over";
        var typed = new List<string>();
        e.FillInput(close, "Add a student", "Their email address", "Email address", typed.Add, null);
        Assert.Equal("", e.Input.text);
        Assert.Equal("Email address", e.Placeholder!.text);
        rig.Settled();
        e.Input.text = "amina@school.example";

        rig.Tap(e.OkButton!);
        rig.Settled();

        Assert.Equal(["amina@school.example"], typed);
        Assert.Equal(!close, e.gameObject.activeSelf);
        // With close set to false the window stays after OK and its owner has to call closeWindow,
        // which is checked here as well.
        if (!close)
        {
            e.closeWindow();
            rig.Settled();
            Assert.False(e.gameObject.activeSelf);
        }
    }

    [Fact]
    public void F_saves_both_texts_and_closing_gives_a_light_tap_and_the_click()
    {
        using var rig = new uiKitRig();
        // SoundManager.instance is read at the end, so the sound parts have to exist before the
        // window is used.
        Lumora2.scenes.interfaceSoundParts.Ensure(rig.world, rig.settings);
        var f = rig.hub.ModalWindowF!.current;
        (string title, string description)? saved = null;
        // The variable stays null unless the button runs the action, so the comparison below also
        // proves that it ran.
        f.FillInput(true, "Volcano lesson", "How magma rises", (t, d) => saved = (t, d), null);
        rig.Settled();
        // The given title appears as the placeholder, so what is saved comes from the text typed
        // into the inputs.
        Assert.Equal("Volcano lesson", f.TitlePlaceholder!.text);
        f.TitleInput!.text = "Eruptions";
        f.DescriptionInput!.text = "Ash and lava";

        rig.Tap(f.SaveButton!);
        rig.Settled();

        Assert.Equal(("Eruptions", "Ash and lava"), saved);
        // Only the last pulse is compared, so earlier ones do not matter.
        Assert.Equal(HapticKind.LightImpact, Haptics.Of(rig.world).pulses[^1].kind);
        var sounds = SoundManager.instance!;
        Assert.Same(sounds.Sounds[SoundManager.ClickSound], sounds.efxSource!.clip);
    }

    [Theory]
    [InlineData(deviceType.PHONE, false)]
    [InlineData(deviceType.IPHONEX, false)]
    [InlineData(deviceType.TABLET, true)]
    public void The_input_windows_come_in_a_tablet_variant_picked_by_the_device(deviceType device, bool tablet)
    {
        using var rig = new uiKitRig(device: device);
        Assert.Same(tablet ? rig.hub.ModalWindowE!.tablet : rig.hub.ModalWindowE!.phone, rig.hub.ModalWindowE.current);
        Assert.Same(tablet ? rig.hub.ModalWindowF!.tablet : rig.hub.ModalWindowF!.phone, rig.hub.ModalWindowF.current);
        // Both variants exist whatever the device, and the tablet card is the wider one.
        Assert.True(rig.hub.ModalWindowE.tablet.card!.sizeDelta.X > rig.hub.ModalWindowE.phone.card!.sizeDelta.X);
    }

    [Theory]
    [InlineData(true, "Download")]
    [InlineData(false, "close")]
    public void The_experience_window_offers_Download_only_with_a_download(bool withDownload, string label)
    {
        using var rig = new uiKitRig();
        var exp = rig.hub.ModalWindowExp!;
        int downloads = 0;
        // A null action turns the main button into "close"; with an action it reads "Download".
        exp.StoreItemShow(new Texture2D(8, 8), "Volcano", "Inside a volcano", "24.5", withDownload ? () => downloads++ : null);
        rig.Settled();
        Assert.Equal(label, exp.ActionText!.text);
        Assert.Equal("Size of the experience: 24.5MB", exp.Size!.text);

        // CloseButton is tapped, not ActionButton, so the count must be 0 even when a download was
        // given.
        rig.Tap(exp.CloseButton!);
        rig.Settled();
        Assert.Equal(0, downloads);
        Assert.False(exp.gameObject.activeSelf);
    }

    [Fact]
    public void The_loading_panel_shows_and_hides_on_request()
    {
        using var rig = new uiKitRig();
        rig.hub.LoadingWindowStatus(true);
        Assert.True(rig.hub.LoadingBackground!.activeSelf);
        rig.hub.LoadingWindowStatus(false);
        Assert.False(rig.hub.LoadingBackground.activeSelf);
    }

    [Fact]
    public void The_hub_of_the_current_screen_is_found_and_found_again_after_its_screen_went()
    {
        using var rig = new uiKitRig();
        Assert.Same(rig.hub, iOS_UIModalWindowMain.Instance);

        // The destroyed hub must not be handed out again; Instance has to give the hub created
        // after it.
        rig.hub.gameObject.Destroy();
        var next = modalWindowsFactory.Create(rig.world, rig.settings);
        Assert.Same(next, iOS_UIModalWindowMain.Instance);
    }

    [Theory]
    [InlineData(false, HorizontalAlignment.Left)]
    [InlineData(true, HorizontalAlignment.Right)]
    public void A_right_to_left_language_mirrors_the_windows_text_alignment(bool rightToLeft, HorizontalAlignment title)
    {
        using var rig = new uiKitRig();
        var language = defaultLanguageRecord.Create();
        language.rightToLeft = rightToLeft;
        // Localizing the hub's root reaches the windows under it. In the right-to-left case a
        // left-aligned title moves to the right and is marked as right-to-left text, while the
        // centred title of D stays centred in both cases.
        new localizedTemplate_SO { language = language, templateToLocalize = rig.hub.gameObject }.localizePrefab();

        var e = rig.hub.ModalWindowE!.phone;
        Assert.Equal(title, e.Title!.horizontalAlignment);
        Assert.Equal(rightToLeft, e.Title.isRightToLeftText);
        Assert.Equal(HorizontalAlignment.Center, rig.hub.ModalWindowD!.Title!.horizontalAlignment);
    }

    [Theory]
    [InlineData(Kind.E)]
    [InlineData(Kind.F)]
    public void Cancel_is_the_secondary_button_and_the_confirmation_the_main_one(Kind kind)
    {
        using var rig = new uiKitRig();
        // Settled is not called, since the fills and text colours are already in place when the
        // window is shown.
        var (window, confirm) = Open(rig, kind, () => { });
        var cancel = kind == Kind.E ? rig.hub.ModalWindowE!.current.CancelButton! : rig.hub.ModalWindowF!.current.CancelButton!;
        var (cancelFill, confirmFill) = (cancel.GetComponent<Image>()!, confirm.GetComponent<Image>()!);
        var (cancelText, confirmText) = (cancel.gameObject.GetComponentInChildren<Text>()!, confirm.gameObject.GetComponentInChildren<Text>()!);

        // The two looks are opposites: surface fill with accent outline and accent text for
        // Cancel, against accent fill with white text for the confirmation.
        Assert.Equal((Lumora2.scenes.Palette.Surface, Lumora2.scenes.Palette.Accent), (cancelFill.color, cancelFill.outlineColor));
        Assert.Equal(Lumora2.scenes.Palette.Accent, confirmFill.color);
        Assert.Equal((Color.White, Lumora2.scenes.Palette.Accent), (confirmText.color, cancelText.color));
        Assert.True(window.gameObject.activeSelf);
    }
}
