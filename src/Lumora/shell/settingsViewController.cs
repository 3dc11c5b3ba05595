/*
 * Handles what the user does in the settings area: each handler updates the shared settings record
 * or the current view, gives feedback, and reaches the screen through settingsUIConnect, which
 * resolves the phone or tablet variant. Opening starts at setSettingsViewActive, which fills the
 * controls from the record; moves between views go through show, and the way back through goBack,
 * which also saves. Changing the language and resetting the library only set a flag in the record
 * and then load the boot scene, where the work is done.
 */
using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora.iOSUI;

namespace Lumora2;

/// <summary>
/// The settings area's actions: showing it, moving between its views, the four switches, the link
/// entries, and the actions that go back through the boot (country and language, library reset).
/// </summary>
public class settingsViewController : Component
{
    public const string CacheClearedText = "Your cached experiences have been removed";
    public const float ToastSeconds = 2;

    public settings_SO mainSettings = new();
    public userData_SO userData = new();
    public userManager? uManager;
    public profileManager? pManager;
    public settingsManager? sManager;
    public assetBundleManager? aBManager;
    public bottomBarNavigation? bottomBar;
    public userViewController? userController;
    public settingsUIConnect? sUIConnect;
    public iOS_UIModalWindowMain? windowMain;
    /// <summary>Loads the boot scene, whose stages honour the language-change and library-reset flags.</summary>
    public loadScene? bootLoader;
    public settingsLinks links = new();

    /// <summary>
    /// The view on show. It is set together with each view change made here, and goBack reads it to
    /// know whether the lessons page is being left.
    /// </summary>
    public settingsUIEnum currentEnum = settingsUIEnum.SETTINGSMAIN;

    // Start, not Awake: the scene wires the shared settings record in after the component is added.
    protected override void Start() => mainSettings.setConfigLoadedStatus(true);

    public void setSettingsViewActive()
    {
        userController?.showUserNameAndType();
        var connect = need(sUIConnect);
        connect.setSettingsUIState(true, userData.isUserSignedIn(), userData.getUserType());
        currentEnum = settingsUIEnum.SETTINGSMAIN;
        var screen = connect.ui;
        // setToggleDefault shows a state without reporting it, so filling the switches from the
        // record does not run their toggle handlers.
        screen.arModeSwitch?.setToggleDefault(mainSettings.startInArMode);
        screen.appSoundSwitch?.setToggleDefault(mainSettings.isAppSoundsOn);
        screen.labelsSwitch?.setToggleDefault(mainSettings.labelsAlwaysOn);
        screen.onboardingSwitch?.setToggleDefault(mainSettings.onboardingOn);
        screen.showLabelSize(mainSettings.labelSize);
    }

    /// <summary>
    /// Hides the screen without touching currentEnum; the next setSettingsViewActive puts that back
    /// to the main menu. A missing switcher is ignored here, while a missing settingsUIConnect
    /// throws.
    /// </summary>
    public void setSettingsViewToFalse() => need(sUIConnect).switcher?.getSettingsObject().SetActive(false);

    /// <summary>
    /// Only switches the view: unlike goBack it gives no feedback, saves nothing and does not stop
    /// a lesson's audio.
    /// </summary>
    public void gotoSettingsMain() => show(settingsUIEnum.SETTINGSMAIN);

    public void gotoUser()
    {
        feedback();
        show(settingsUIEnum.USER);
        userController?.showUserNameAndType();
    }

    public void gotoProfile()
    {
        feedback();
        show(settingsUIEnum.PROFILE);
        userController?.getProfile();
    }

    public void gotoChangePassword()
    {
        feedback();
        // Emptied before the view appears, so no earlier entry is seen. Clearing also disables the
        // change button until the fields are checked again.
        need(sUIConnect).clearPasswordFields();
        show(settingsUIEnum.CHANGEPASSWORD);
    }

    /// <summary>The entry also opens the teachers view's controller, which fetches the lists.</summary>
    public void gotoTeachers()
    {
        feedback();
        show(settingsUIEnum.TEACHERS);
    }

    public void gotoStudents()
    {
        feedback();
        show(settingsUIEnum.STUDENTS);
    }

    public void gotoLessons()
    {
        feedback();
        // The lessons controller belongs to the shown variant, so it is reached through ui; a
        // variant without one still opens the view.
        need(sUIConnect).ui.lessonsController?.initiateRecordedViewController();
        show(settingsUIEnum.LESSONS);
    }

    /// <summary>
    /// The one handler here that calls SaveSettingsToStorage: the switches and the label size only
    /// change the record. A missing settings manager throws at the end, after the menu is already
    /// showing.
    /// </summary>
    public void goBack()
    {
        // Has to come before currentEnum is overwritten below, or the lessons page would not be
        // recognised and its audio would play on.
        if (currentEnum == settingsUIEnum.LESSONS) need(sUIConnect).ui.lessonsController?.stopAudioClip();
        userController?.showUserNameAndType();
        currentEnum = settingsUIEnum.SETTINGSMAIN;
        userFeedback.Give(world, HapticKind.MediumImpact);
        need(sUIConnect).ui.changeSettingsView(currentEnum);
        need(sManager).SaveSettingsToStorage();
    }

    /// <summary>
    /// The value is the state to store, not the one before the tap: switchButtonUIElement reports
    /// its state after flipping it.
    /// </summary>
    public void toggleARMode(bool on)
    {
        mainSettings.toggleARMode(on);
        userFeedback.Give(world, HapticKind.Selection);
    }

    public void toggleSound(bool on)
    {
        mainSettings.toggleSound(on);
        userFeedback.Give(world, HapticKind.Selection);
    }

    public void toggleLabels(bool on)
    {
        mainSettings.toggleLabels(on);
        userFeedback.Give(world, HapticKind.Selection);
    }

    /// <summary>No click here, as the onboarding switch has always been silent.</summary>
    public void toggleOnboarding(bool on)
    {
        mainSettings.toggleOnboarding(on);
        Haptics.Of(world).Pulse(HapticKind.Selection);
    }

    public void changeLabelSize()
    {
        // The record moves on first, so the label drawn below names the new size; size 1, for
        // example, shows label text 35 + 1 = 36.
        mainSettings.nextLabelSize();
        feedback();
        need(sUIConnect).ui.showLabelSize(mainSettings.labelSize);
    }

    public void changeLocalization()
    {
        // Set before the scene loads, because the boot stages look at this flag to decide what to
        // run.
        mainSettings.LanguageChangeFlag = true;
        userFeedback.Give(world, HapticKind.Selection);
        need(bootLoader).goToScene();
    }

    public void clearAssetBundleCache()
    {
        userFeedback.Give(world, HapticKind.Success);
        // A missing bundle manager throws here, so the toast appears only after ClearCache has
        // returned. A missing window or toast just skips the message.
        need(aBManager).ClearCache();
        windowMain?.InfomationToast?.ShowToast(CacheClearedText, ToastSeconds);
    }

    public void resetLibraryData()
    {
        mainSettings.toggleResetLibraryData(true);
        userFeedback.Give(world, HapticKind.LightImpact);
        need(bootLoader).goToScene();
    }

    public void GotoSignInEvent() => bottomBar?.gotoSettings();

    public void openAboutUs() => open(links.aboutUs);
    public void openPrivacyPolicy() => open(links.privacyPolicy);
    public void openContactUs() => open(links.contactUs);
    public void openFAQ() => open(links.faq);

    private void open(string url)
    {
        userFeedback.Give(world, HapticKind.Selection);
        // A link that cannot be opened is only logged; the user gets the haptic feedback but no
        // message.
        if (!Links.Of(world).Open(url)) Log.Warn("could not open " + url);
    }

    /// <summary>
    /// Records the view before showing it, so currentEnum and the screen agree for goBack.
    /// </summary>
    private void show(settingsUIEnum view)
    {
        currentEnum = view;
        need(sUIConnect).ui.changeSettingsView(view);
        if (view == settingsUIEnum.PROFILE) userFeedback.Give(world, HapticKind.Selection);
    }

    private void feedback() => userFeedback.Give(world, HapticKind.Selection);

    private static T need<T>(T? reference) where T : class =>
        reference ?? throw new InvalidOperationException($"The settings screen has no {typeof(T).Name}.");
}
