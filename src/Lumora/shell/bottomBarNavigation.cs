/*
 * Routes navigation through changeNav, which switches the views first and sets the highlight last.
 * The goto methods for library and settings add selection haptics after the switch; gotoGuru and
 * direct changeNav calls give none. Sign-in state is read from userData on each call, and unset
 * references are skipped.
 */
using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora2.library;

namespace Lumora2;

/// <summary>
/// The bottom bar of the main scene: switches between the library and the settings area (the account
/// panels for a guest) and keeps the bar's highlight in step.
/// </summary>
public class bottomBarNavigation : Component
{
    public enum naveItems { SETTINGS = 0, LIBRARY = 1, GURU = 2 }

    public const string ArPortalScene = "ar portal";

    public GameObject? bar;
    public settingsViewController? settingsController;
    public libraryViewController? libraryController;
    public userData_SO userData = new();
    public settingsUIConnect? sUIConnect;
    public GameObject? libraryHighlight;
    public GameObject? settingsHighlight;

    /// <summary>
    /// Sets only the highlight; no view is opened or closed here.
    /// </summary>
    protected override void Start() => highlight(library: true);

    public void gotoLibrary()
    {
        changeNav(naveItems.LIBRARY);
        userFeedback.Give(world, HapticKind.Selection);
    }

    public void gotoSettings()
    {
        changeNav(naveItems.SETTINGS);
        userFeedback.Give(world, HapticKind.Selection);
    }

    public void gotoGuru() => changeNav(naveItems.GURU);

    public void closeButton()
    {
        // A guest goes to the library because gotoSettings would call EnableUserUI instead of
        // leaving the account panels.
        if (userData.isUserSignedIn()) gotoSettings();
        else gotoLibrary();
    }

    public void changeNav(naveItems item)
    {
        switch (item)
        {
            case naveItems.GURU:
                world.scenes.LoadScene(ArPortalScene);
                return;
            case naveItems.LIBRARY:
                // Only this branch shows the bar again after hideBottomBar; the settings branch
                // leaves it as it is.
                enableBottomBar();
                settingsController?.setSettingsViewToFalse();
                sUIConnect?.accountPanels?.disableMainSignInGroup();
                libraryController?.setLibraryViewActive();
                highlight(library: true);
                return;
            default:
                // For a guest, the library view and the highlight stay unchanged, so
                // libraryHighlighted can still be true after gotoSettings.
                if (userData.isUserSignedIn())
                {
                    sUIConnect?.accountPanels?.disableMainSignInGroup();
                    settingsController?.setSettingsViewActive();
                    libraryController?.setLibraryViewFalse();
                    highlight(library: false);
                }
                else sUIConnect?.EnableUserUI();
                return;
        }
    }

    public void enableBottomBar() => bar?.SetActive(true);

    public void hideBottomBar() => bar?.SetActive(false);

    /// <summary>
    /// False when no highlight object is set.
    /// </summary>
    public bool libraryHighlighted => libraryHighlight?.activeSelf == true;

    private void highlight(bool library)
    {
        libraryHighlight?.SetActive(library);
        settingsHighlight?.SetActive(!library);
    }
}
