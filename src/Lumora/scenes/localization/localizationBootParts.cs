/*
 * Adds language selection to the boot screen. Install creates the manager, the selection view, the
 * screen localizer and the boot stage, gives them the same language record and catalogue from the
 * world's data, and stores the stage and the view on the boot object. The view reports back
 * through two named event channels, and listeners on the stages object turn those into calls on
 * the boot.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>
/// The boot screen's localization: the manager with its path tables, the stage, the screen localizer,
/// the selection view over the boot canvas and the two channels by which it hands back to the boot.
/// </summary>
public static class localizationBootParts
{
    /// <summary>
    /// These names are the keys under which the channels are fetched from the world's data, so code
    /// that wants the same channel must use the same text.
    /// </summary>
    public const string SelectionConfirmed = "eventForLocalizationSelection";
    public const string ChangeConfirmed = "eventForChangeLocalizationSelection";

    public static void Install(World world, Transform canvasRoot, GameObject stages, asyncAppBootUp boot)
    {
        var settings = boot.settings;
        // Checked before any component is added, so a boot without panels fails here and leaves
        // nothing half installed.
        var ui = boot.appBootUpUI ?? throw new InvalidOperationException("The boot has no panels to localize.");
        var currentLanguage = world.data.Get<languageData_SO>();
        var catalogue = world.data.Get<localizationList_SO>();

        var manager = stages.AddComponent<localizationManager>();
        manager.mainSettings = settings;
        manager.localizationList = catalogue;
        manager.currentLanguage = currentLanguage;
        manager.defaultLanguage = defaultLanguageRecord.Create();
        manager.languageDataPath = pathTables.load("languagePackage");
        manager.localizationDataPath = pathTables.load("localizationList");

        var view = localizationSelectionView.Build(world, canvasRoot, settings);
        view.localizationList = catalogue;
        view.lManager = manager;
        view.AppBootUI = ui;
        view.backToMain = boot.loader;
        view.eventForLocalizationSelection = world.data.Get<event_SO>(SelectionConfirmed);
        view.eventForChangeLocalizationSelection = world.data.Get<event_SO>(ChangeConfirmed);

        var screenLocalizer = stages.AddComponent<templatesLocalizationManager>();
        screenLocalizer.currentLanguage = currentLanguage;
        // The first-start panel is optional. Without it the screen localizer simply gets no canvas
        // to handle.
        if (ui.FirstTimeUI is { } firstStart)
        {
            var panelTexts = firstStart.AddComponent<bootPanelsLocalizeUI>();
            // The texts are looked up by child name, and a missing child leaves the field null
            // instead of throwing. Renaming "Tagline" or "Preparing" in the panel would therefore
            // drop its translation silently.
            panelTexts.tagline = firstStart.transform.Find("Tagline")?.gameObject.GetComponent<Text>();
            panelTexts.preparing = firstStart.transform.Find("Preparing")?.gameObject.GetComponent<Text>();
            screenLocalizer.localizationSceneCanvases.Add(firstStart);
        }
        // Both layouts are registered, not just the one that suits the device; an absent one is
        // skipped.
        foreach (var element in new[] { view.localizeUI.phone, view.localizeUI.tablet })
            if (element is not null)
                screenLocalizer.localizationTemplates.Add(new localizedTemplate_SO { templateToLocalize = element.gameObject });
        view.bootScreenLocalizer = screenLocalizer;

        var stage = stages.AddComponent<localizationBootUp>();
        stage.settings = settings;
        stage.lManager = manager;
        stage.pLManager = screenLocalizer;

        // Must come after the view has its channels, since the listeners are given the very same
        // event objects.
        listen(stages, view.eventForLocalizationSelection, boot.EventContinueAfterLocalizationSelection);
        listen(stages, view.eventForChangeLocalizationSelection, boot.changeLanguageEvent);
        boot.localizationBoot = stage;
        boot.lLVController = view;
    }

    /// <summary>The listener joins its channel when enabled, so it is added with the channel already set.</summary>
    private static void listen(GameObject owner, event_SO channel, Action response) =>
        owner.AddComponent(new eventListener { gameEvent = channel, senderResponse = _ => response() });
}
