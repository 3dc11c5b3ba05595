/*
 * Build first adds the controllers to one services object, then builds the screens, and only then
 * fills in the controllers' fields, because the page builders take the controllers while the
 * controllers need the finished pages. The settings area, the bar and the account panels go under
 * the root in that order. The bar's buttons call the navigation directly, while the user
 * controller reaches the navigation and the settings controller through event channels joined by
 * Listen.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;
using Lumora2.library;

namespace Lumora2.scenes;

/// <summary>
/// Assembles the main scene's shell around the library: the bottom bar, the settings area (phone and
/// tablet variants), the account panels over everything, their controllers and managers, and the
/// channels between them.
/// </summary>
public static class shellScreen
{
    /// <summary>
    /// The world's data must already hold the user data and the service bases, and the library must
    /// already be connected to its UI, since its page is resized here.
    /// </summary>
    public static bottomBarNavigation Build(World world, Transform root, settings_SO settings, iOS_UIModalWindowMain hub,
        libraryViewController library, settingsManager keeper, List<GameObject> localized)
    {
        var users = world.data.Get<userData_SO>();
        var services = new GameObject(world, "ShellServices");
        var userController = services.AddComponent<userViewController>();
        var settingsController = services.AddComponent<settingsViewController>();
        var connect = services.AddComponent<settingsUIConnect>();
        var switcher = services.AddComponent<settingsSwitcher>();
        var navigation = services.AddComponent<bottomBarNavigation>();
        // Both settings variants receive these follower screens, so they are built first. The
        // connect object passed in has no switcher or account panels until further down, so it can
        // be stored at this stage but not yet used to reach them.
        var followers = followerScreens.Build(world, services, users, hub, connect);

        // The library and the settings area share the space above the bar.
        var page = (RectTransform)library.lConnect!.ui!.transform;
        // Only the bottom edge moves, by the bar's height plus the footer margin; the left inset
        // stays. The settings area below uses the same sum, so the two must change together.
        page.offsetMin = page.offsetMin with { Y = bottomBarLook.Height + settings.footerMargin };
        var area = UiFactory.CreateStretched(world, "SettingsArea", root);
        ScreenParts.Rect(area).Stretch(0, bottomBarLook.Height + settings.footerMargin, 0, 0);
        switcher.mainSettings = settings;
        switcher.phone = settingsPageLook.Build(world, area.transform, settings, tablet: false, settingsController, userController, connect, followers);
        switcher.tablet = settingsPageLook.Build(world, area.transform, settings, tablet: true, settingsController, userController, connect, followers);
        // A variant without a lessons controller is skipped.
        foreach (var variant in new[] { switcher.phone, switcher.tablet })
            if (variant.lessonsController is { } lessons) lessons.modalWindows = hub;
        switcher.hideOtherVariant();
        // The settings start closed. This needs both variants assigned, because the switcher is
        // asked for the object to deactivate.
        switcher.getSettingsObject().SetActive(false);
        var bar = bottomBarLook.Build(world, root, settings);
        // Built after the bar and the settings area so that the panels come later under the root
        // and cover both.
        var panels = accountPanelsLook.Build(world, root, settings);

        userController.userData = users;
        userController.uManager = accountServices.Users(world, services);
        userController.pManager = accountServices.Profiles(world, services);
        userController.mainSettings = settings;
        userController.windowMain = hub;
        userController.directoryDeleter = dataFolders.Deleter(services);
        quizParts.JoinAccountWipe(world, userController, services);
        userController.ui = panels;
        userController.views = switcher.getSettingsUI();
        userController.signUpWipeSteps.Add(() => dataResetParts.flushLessons(world));
        // This list wants a step that returns a task, and there is nothing to await, so a
        // completed task is handed back after the flush call.
        userController.accountWipeSteps.Add(() => { dataResetParts.flushLessons(world); return Task.CompletedTask; });
        connect.switcher = switcher;
        connect.accountPanels = panels;
        accountPanelsLook.Bind(panels, connect, userController);

        settingsController.mainSettings = settings;
        settingsController.userData = users;
        // Both controllers share one user manager and one profile manager. These lines must stay
        // below the assignments on the user controller, or they would copy unset fields.
        settingsController.uManager = userController.uManager;
        settingsController.pManager = userController.pManager;
        settingsController.sManager = keeper;
        settingsController.aBManager = dataFolders.BundleStore(world, services, settings);
        settingsController.bottomBar = navigation;
        settingsController.userController = userController;
        settingsController.sUIConnect = connect;
        settingsController.windowMain = hub;
        settingsController.links = settingsLinks.onSite(world.data.Get<serviceBases>().siteUrl);
        var boot = services.AddComponent<loadScene>();
        boot.scene = bootScene.Name;
        settingsController.bootLoader = boot;

        navigation.bar = bar.bar;
        navigation.settingsController = settingsController;
        navigation.libraryController = library;
        navigation.userData = users;
        navigation.sUIConnect = connect;
        (navigation.libraryHighlight, navigation.settingsHighlight) = (bar.libraryHighlight, bar.settingsHighlight);
        bar.library.onClick.AddListener(navigation.gotoLibrary);
        bar.settings.onClick.AddListener(navigation.gotoSettings);
        bar.portal.onClick.AddListener(navigation.gotoGuru);

        // Raising this channel ends in the same method as a tap on the bar's library button.
        Listen(services, userController.goToLibrary, navigation.gotoLibrary);
        Listen(services, userController.signedIn, settingsController.GotoSignInEvent);
        // Adds to the caller's own list. Both settings variants go in, including the one not in
        // use.
        localized.AddRange([switcher.phone.gameObject, switcher.tablet.gameObject, bar.bar, panels.gameObject]);
        return navigation;
    }

    /// <summary>
    /// Each call adds its own listener component, so one host can serve several channels. The
    /// response is set before registration, so no event can reach a listener that lacks one, and
    /// the sender is dropped because the responses take no argument.
    /// </summary>
    private static void Listen(GameObject host, event_SO channel, Action response)
    {
        var listener = host.AddComponent<eventListener>();
        listener.gameEvent = channel;
        listener.senderResponse = _ => response();
        // The listener was enabled before it knew its channel.
        channel.registerListener(listener);
    }
}
