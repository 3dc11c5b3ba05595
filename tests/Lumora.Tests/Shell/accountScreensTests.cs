/*
 * Walks through the account panels, the settings menu and the bottom bar as a guest, a student and
 * a teacher would, with accounts created on the real service. Most tests call OpenMain and then
 * SignUp, which leaves the user signed in on the settings menu; a guest who opens the settings
 * gets the account panels instead. Results are read from the screen, from the shared user and
 * settings records, and in one test from the settings file.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;
using Lumora.Tests.Shell.Support;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Shell;

/// <summary>The main scene's shell against the real service: the bottom bar, the account panels and the settings menu.</summary>
public sealed class accountScreensTests : shellTestBase
{
    [Fact]
    public void A_guest_gets_the_account_panels_over_the_library_and_the_library_highlight_stays()
    {
        OpenMain();
        Assert.True(bar.libraryHighlighted);
        bar.gotoSettings();
        Assert.True(panels.isOpen);
        Assert.True(panels.signInPanel!.activeSelf);
        Assert.False(panels.signUpPanel!.activeSelf);
        // The panels lie over the library without replacing it, so the highlight stays, the
        // library remains active and the menu stays hidden.
        Assert.True(bar.libraryHighlighted);
        Assert.False(menu.gameObject.activeSelf);
        Assert.True(Find<Lumora2.library.libraryUI>().gameObject.activeSelf);
        bar.closeButton();
        Assert.False(panels.isOpen);
    }

    /// <summary>
    /// The rows fix the limits: five password characters are too few and six are enough, while a
    /// missing name or type keeps the button off even with a good password.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "", false)]
    [InlineData("Ada", "ada@school.example", "12345", "teacher", false)]
    [InlineData("Ada", "ada@school.example", "123456", "teacher", true)]
    [InlineData("Ada", "ada@school.example", "123456", "", false)]
    [InlineData("", "ada@school.example", "123456", "student", false)]
    public void The_sign_up_button_follows_the_field_rules(string name, string email, string password, string type, bool enabled)
    {
        OpenMain();
        bar.gotoSettings();
        Tap(Named("GoToSignUp"));
        // An empty type means that neither button is tapped, so the form is reached with no choice
        // made.
        if (type.Length > 0) Tap(type == userUI.TeacherType ? panels.teacherButton! : panels.studentButton!);
        Tap(Named("Continue"));
        Type(panels.signUpUserName!, name);
        Type(panels.signUpEmail!, email);
        Type(panels.signUpPassword!, password);
        Assert.Equal(enabled, panels.signUpButton!.interactable);
    }

    /// <summary>
    /// A single character is enough for the password here; the six character minimum belongs to
    /// signing up.
    /// </summary>
    [Theory]
    [InlineData("", "", false)]
    [InlineData("ada@school.example", "", false)]
    [InlineData("ada@school.example", "x", true)]
    public void The_sign_in_button_needs_an_email_and_a_password(string email, string password, bool enabled)
    {
        OpenMain();
        bar.gotoSettings();
        Type(panels.signInEmail!, email);
        Type(panels.signInPassword!, password);
        Assert.Equal(enabled, panels.signInButton!.interactable);
    }

    /// <summary>
    /// The second row differs only in the case of one letter, and that must count as a mismatch.
    /// </summary>
    [Theory]
    [InlineData("old", "New1", "New1", true)]
    [InlineData("old", "New1", "new1", false)]
    [InlineData("", "New1", "New1", false)]
    public void The_change_password_rule_compares_exactly(string old, string fresh, string retype, bool enabled) =>
        Assert.Equal(enabled, accountFieldRules.canChangePassword(old, fresh, retype));

    [Fact]
    public void A_teacher_signs_up_lands_on_the_menu_signs_out_and_signs_in_again_to_the_library()
    {
        OpenMain();
        SignUp(userUI.TeacherType, "Ada Teacher", "ada@school.example", "secret123");

        Assert.True(user.isUserSignedIn());
        Assert.False(panels.isOpen);
        Assert.True(menu.gameObject.activeSelf);
        Assert.True(menu.menuButtonGroup!.activeSelf);
        // Signing up ends on the settings menu, so the highlight leaves the library; the later
        // sign-in ends in the library instead.
        Assert.False(bar.libraryHighlighted);
        Assert.Equal("Ada Teacher", menu.userNameLabel!.text);
        Assert.Equal(localizedText.current(textKind.label, userTypeText.TeacherLabel), menu.userTypeLabel!.text);
        Assert.Equal(appEVars.TeacherTypeId, user.getUserType());

        rig.app.InFrame(settingsScreen.gotoUser);
        Assert.True(menu.userGroup!.activeSelf);
        // SignOut first puts up a question. The user is signed out after OK is tapped, so Finish
        // comes after that tap.
        rig.app.InFrame(accounts.SignOut);
        var question = Find<iOS_ModalWindowB>();
        Assert.Equal(localizedText.current(textKind.label, 75), question.Description!.text);
        Tap(question.Buttons.OkButton!);
        Finish();
        host.Step(2);
        Assert.False(user.isUserSignedIn());
        Assert.True(bar.libraryHighlighted);
        Assert.False(menu.gameObject.activeSelf);

        // Signed out again, the settings tab leads to the panels, where the account made above
        // must be accepted.
        bar.gotoSettings();
        Type(panels.signInEmail!, "ada@school.example");
        Type(panels.signInPassword!, "secret123");
        Tap(panels.signInButton!);
        Finish();
        host.Step(2);
        Assert.True(user.isUserSignedIn());
        Assert.True(bar.libraryHighlighted);
        Assert.False(menu.gameObject.activeSelf);

        // Signed in, the settings tab opens the menu rather than the panels.
        bar.gotoSettings();
        host.Step(2);
        Assert.False(panels.isOpen);
        Assert.True(menu.gameObject.activeSelf);
    }

    [Fact]
    public void A_refused_sign_in_shows_the_service_text_in_the_english_font()
    {
        OpenMain();
        bar.gotoSettings();
        Type(panels.signInEmail!, "nobody@school.example");
        Type(panels.signInPassword!, "wrong-password");
        Tap(panels.signInButton!);
        Finish();
        var window = Find<iOS_ModalWindowD>();
        Assert.True(window.gameObject.activeSelf);
        // The message is wrapped in the englishText markers, which select the English font; the
        // text between them comes from the service and is not compared.
        Assert.StartsWith(englishText.Open, window.Description!.text);
        Assert.EndsWith(englishText.Close, window.Description.text);
        Assert.False(user.isUserSignedIn());
    }

    [Fact]
    public void The_switches_change_the_settings_record_and_back_writes_the_settings_file()
    {
        OpenMain();
        SignUp(userUI.StudentType, "Sam Student", "sam@school.example", "secret123");
        Assert.Equal(localizedText.current(textKind.label, userTypeText.StudentLabel), menu.userTypeLabel!.text);
        var settings = rig.settings;
        // The starting value is remembered instead of assumed, so the test holds whichever way the
        // sound setting begins.
        bool soundBefore = settings.isAppSoundsOn;
        Assert.Equal(soundBefore, menu.appSoundSwitch!.buttonState);

        Tap(menu.appSoundSwitch.GetComponent<Button>()!);
        Tap(menu.arModeSwitch!.GetComponent<Button>()!);
        Assert.Equal(!soundBefore, settings.isAppSoundsOn);
        Assert.True(settings.startInArMode);
        // The record changes with the tap, but the knob slides, so it gets 30 frames before its
        // position is compared, to within 1 decimal place.
        host.Step(30);
        Assert.Equal(switchButtonUIElement.KnobOnX, menu.arModeSwitch.knob!.anchoredPosition.X, 1);

        rig.app.InFrame(settingsScreen.gotoUser);
        // Going back from the user page is what writes the file, so the file is read after this
        // step. The deserialized copy shows that the values were stored and not just changed in
        // memory.
        rig.app.InFrame(settingsScreen.goBack);
        Assert.True(menu.menuButtonGroup!.activeSelf);
        string text;
        // The file is read with this test's world made current, and the scope ends right after the
        // read.
        using (world.MakeCurrent()) text = readWriteData.ReadFileFromDisk(appEVars.AppConfigFolder, appEVars.AppConfigFileName);
        var stored = JsonRecords.Deserialize<settings_SO>(text);
        Assert.True(stored.startInArMode);
        Assert.Equal(!soundBefore, stored.isAppSoundsOn);
    }

    [Fact]
    public void The_link_entries_open_their_addresses_and_clearing_the_cache_says_so()
    {
        OpenMain();
        SignUp(userUI.StudentType, "Sam Student", "sam2@school.example", "secret123");
        rig.app.InFrame(settingsScreen.openPrivacyPolicy);
        // The opener records addresses in order, and the whole list is compared, so a second link
        // opened by mistake would fail the test.
        var opened = ((Lumora.Engine.Devices.RecordedUrlOpener)Lumora.Engine.Devices.Links.Of(world).opener).opened;
        Assert.Equal([settingsScreen.links.privacyPolicy], opened);
        Assert.EndsWith("/privacy", opened[0]);
        rig.app.InFrame(settingsScreen.clearAssetBundleCache);
        Assert.Equal(settingsViewController.CacheClearedText, Find<iOS_InforToast>().InformationText!.text);
    }

    [Theory]
    [InlineData(deviceType.PHONE, 0f)]
    [InlineData(deviceType.IPHONEX, settingsSwitcher.NotchShift)]
    public void On_a_phone_with_a_notch_the_back_button_hangs_lower_by_the_notch(deviceType device, float shift)
    {
        // Set before the main scene loads, so that the scene is built for this device.
        rig.settings.device = device;
        OpenMain();
        var back = menu.backButton!;
        // On a plain phone the shift is 0, which gives a height of 36 and an arrow at 0. With a
        // notch the height grows by the shift and the arrow moves up by one and a half times as
        // much.
        Assert.Equal(36 + shift, back.sizeDelta.Y, 3);
        // The arrow stays where it was in the title bar.
        Assert.Equal(1.5f * shift, back.children.OfType<RectTransform>().Single().anchoredPosition.Y, 3);
    }

    [Fact]
    public void Choosing_another_country_and_language_goes_back_through_the_boot_to_the_selection()
    {
        OpenMain();
        SignUp(userUI.StudentType, "Sam Student", "sam4@school.example", "secret123");
        rig.app.InFrame(settingsScreen.changeLocalization);
        // The flag is set by the call itself, before the scene changes, and the boot scene then
        // has to show the selection list.
        Assert.True(rig.settings.LanguageChangeFlag);
        Assert.True(host.RunUntil(() => world.scenes.activeScene.name == bootScene.Name, 600));
        // Inactive objects are left out here, because the list must really be on show and not just
        // present in the scene.
        Assert.True(host.RunUntil(() => world.scenes.activeScene.AllObjects(includeInactive: false)
            .Any(g => g.GetComponent<localizationListViewController>() is not null), 60 * 60));
    }

    [Fact]
    public void The_label_size_row_shows_the_stored_size_and_each_tap_takes_the_next_one_round()
    {
        OpenMain();
        // Starting from LARGE makes the first tap go round to SMALL; the next two lead through
        // MEDIUM back to LARGE. The size is stored before signing up, so the menu shows label 37
        // when it opens.
        rig.settings.labelSize = labelsSize.LARGE;
        SignUp(userUI.StudentType, "Sam Student", "sam3@school.example", "secret123");
        var row = menu.gameObject.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.gameObject.name == "LabelSize");
        Assert.Equal(localizedText.current(textKind.label, 37), menu.labelSizeText!.text);
        foreach (var (size, text) in new[] { (labelsSize.SMALL, 35), (labelsSize.MEDIUM, 36), (labelsSize.LARGE, 37) })
        {
            Tap(row);
            Assert.Equal(size, rig.settings.labelSize);
            Assert.Equal(localizedText.current(textKind.label, text), menu.labelSizeText.text);
        }
        // The invariant culture keeps the expected version text the same whatever the number
        // format of the machine.
        Assert.Equal(appEVars.AppVersion.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.versionText!.text);
    }
}
