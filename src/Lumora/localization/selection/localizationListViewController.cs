using Lumora.Engine;
using Lumora.Engine.Devices;

namespace Lumora2;

/// <summary>
/// The country and language selection of the boot screen: opens the phone or tablet element on the
/// stored choice, follows the user's picks down the country tree, and on confirmation stores country,
/// language, syllabus and curriculum in the settings and tells the boot to go on.
/// </summary>
public sealed class localizationListViewController : Component, ILocalizationSelectionView
{
    public settings_SO settings = new();
    public localizationList_SO localizationList = new();
    /// <summary>The phone and the tablet element; the tablet one exactly when the device is a tablet.</summary>
    public (localizationUIElement? phone, localizationUIElement? tablet) localizeUI;
    public event_SO? eventForLocalizationSelection;
    public event_SO? eventForChangeLocalizationSelection;
    public localizationManager? lManager;
    public appBootUpUICanvas? AppBootUI;
    /// <summary>Localizes the element with the current language when it opens.</summary>
    public localizedTemplate_SO viewTemplate = new();
    /// <summary>Localizes the boot screen in the chosen language once the choice is confirmed.</summary>
    public templatesLocalizationManager? bootScreenLocalizer;
    /// <summary>Back to the main screen without a change (a change asked for from the settings).</summary>
    public loadScene? backToMain;

    /// <summary>Positions in the catalogue's lists, not ids.</summary>
    public int countryId;
    public int languageId;
    public int syllabusId;
    public int curriculumId;

    public localizationUIElement activeUI =>
        (settings.device == deviceType.TABLET ? localizeUI.tablet : localizeUI.phone)
        ?? throw new InvalidOperationException("The selection view has no element for this device.");

    public void setLocalizationViewActive(int position)
    {
        countryId = position;
        var ui = activeUI;
        foreach (var element in new[] { localizeUI.phone, localizeUI.tablet })
            element?.gameObject.SetActive(element == ui);
        viewTemplate.setLanguage(need(lManager).getCurrentLanguage());
        viewTemplate.templateToLocalize = ui.gameObject;
        viewTemplate.localizePrefab();
        _shownIn = need(lManager).getCurrentLanguage().language;
        ui.setMargins(settings.titleMargin, settings.bodyHeight, settings.footerMargin, 0, 0);
        setDropDownDefaults(ui);
        AppBootUI?.FirstTimeUI?.SetActive(false);
        AppBootUI?.ConsequtiveUI?.SetActive(false);
    }

    /// <summary>Opens on the stored country and language, or on the first of each.</summary>
    private void setDropDownDefaults(localizationUIElement ui)
    {
        if (!localizationList.isLocalizationListLoaded())
        {
            Log.Warn("the country list is empty: nothing to choose from");
            offerConfirmation(ui);
            return;
        }
        if (settings.country.id > 0) countryId = localizationList.getCountryListPosition(settings.country.id);
        localizationList.getLanguages(countryId);
        languageId = settings.language.id > 0 ? localizationList.getLanguageListPosition(settings.language.id) : 0;
        ui.populateCountries(localizationList.getAllCountries(), countryId);
        fillLanguages(ui, languageId);
        takeLanguage(ui, languageId);
    }

    public void onCountrySelected()
    {
        var ui = activeUI;
        Log.Info("country value changed");
        countryId = ui.getChoosenCountryId();
        Log.Info(countryId.ToString());
        if (countryId == 0) languageId = 0;
        fillLanguages(ui, 0);
        takeLanguage(ui, 0);
        Log.Info("on Country Selected countryId ID is " + countryId);
        Log.Info("selected language id is" + languageId);
        pulse(HapticKind.LightImpact);
    }

    public void onLangaugeSelected()
    {
        var ui = activeUI;
        takeLanguage(ui, ui.getChoosenLanguageId());
        pulse(HapticKind.LightImpact);
    }

    public void onSyllabusSelected()
    {
        var ui = activeUI;
        syllabusId = ui.getChoosenSyllabusId();
        fillCurricula(ui);
        pulse(HapticKind.Selection);
    }

    public void onCurriculumSelected()
    {
        curriculumId = activeUI.getChoosenCurriculumId();
        pulse(HapticKind.Selection);
    }

    /// <summary>
    /// Stores the chosen country and language with the syllabus and curriculum found for them (none when
    /// the language has no syllabus or the syllabus no curriculum), then hands back to the boot.
    /// </summary>
    public void doOrSkipAhead()
    {
        commonLoadingScreenSingleton.Singleton?.enableLoadingScreen();
        var ui = activeUI;
        if (ui.confirmButton is { } confirm) confirm.interactable = false;
        var country = localizationList.getSelectedCountry(countryId);
        var language = localizationList.getSelectedLanguage(languageId).language;
        syllabiDetails? syllabus = syllabusId < localizationList.selectedSyllabi.Count ? localizationList.getSelectedSyllabus(syllabusId) : null;
        curriculaDetails? curriculum = syllabus is not null && curriculumId < localizationList.selectedCurricula.Count
            ? localizationList.getSelectedCurriculum(curriculumId) : null;
        settings.setLocalizationSettings(country, language, syllabus, curriculum);
        ui.gameObject.SetActive(false);
        AppBootUI?.setFirstBootUIState(settings.firstTime);
        if (settings.languageChangeFlag)
        {
            Log.Info("Language change is triggered");
            eventForChangeLocalizationSelection?.raise(gameObject);
            pulse(HapticKind.Success);
            return;
        }
        need(lManager).setCurrentLanguageAfterLanguageSelection();
        bootScreenLocalizer?.LocalizeSceneCanvases();
        eventForLocalizationSelection?.raise(gameObject);
    }

    /// <summary>Leaves a change asked for from the settings without changing anything.</summary>
    public void goBack()
    {
        settings.LanguageChangeFlag = false;
        need(backToMain).goToScene();
    }

    /// <summary>The view closes with its screen: a loading screen it showed must not outlive it.</summary>
    protected override void OnDestroy() => commonLoadingScreenSingleton.Singleton?.disableLoadingScreen();

    /// <summary>The languages of the chosen country; a country without any leaves nothing to confirm.</summary>
    private void fillLanguages(localizationUIElement ui, int position)
    {
        var languages = localizationList.getLanguages(countryId);
        if (languages.Count == 0) ui.language?.ClearOptions();
        ui.populateLangauges(languages, position);
        offerConfirmation(ui);
    }

    private void offerConfirmation(localizationUIElement ui)
    {
        if (ui.confirmButton is { } confirm) confirm.interactable = localizationList.selectedLanguages.Count > 0;
    }

    /// <summary>The language at that position, and its syllabus: the last one made for the chosen country, else the first.</summary>
    private void takeLanguage(localizationUIElement ui, int position)
    {
        languageId = position;
        syllabusId = 0;
        var syllabi = new List<string>();
        if (localizationList.selectedLanguages.Count == 0)
        {
            localizationList.selectedSyllabi = new();
        }
        else
        {
            syllabi = localizationList.getSyllabi(languageId);
            int countryKey = localizationList.getSelectedCountry(countryId).id;
            for (int i = 0; i < localizationList.selectedSyllabi.Count; i++)
                if (localizationList.selectedSyllabi[i].country_id == countryKey) syllabusId = i;
        }
        ui.populateSyllabi(syllabi, syllabusId);
        Log.Info("Selected syllabus ID is " + syllabusId);
        fillCurricula(ui);
        showInChosenLanguage(ui);
    }

    private string _shownIn = "";

    /// <summary>
    /// The view reads in the chosen language as soon as the loaded package has it, as its lists already do;
    /// the application's language changes only once the choice is confirmed.
    /// </summary>
    private void showInChosenLanguage(localizationUIElement ui)
    {
        var record = localizationList.selectedLanguages.Count > languageId
            ? need(lManager).loadedLanguage(localizationList.getSelectedLanguage(languageId).language.name) : null;
        record ??= need(lManager).getCurrentLanguage();
        if (record.language == _shownIn) return;
        _shownIn = record.language;
        viewTemplate.setLanguage(record);
        viewTemplate.templateToLocalize = ui.gameObject;
        viewTemplate.localizePrefab();
    }

    private void fillCurricula(localizationUIElement ui)
    {
        curriculumId = 0;
        var curricula = localizationList.selectedSyllabi.Count > syllabusId ? localizationList.getCurricula(syllabusId) : new List<string>();
        if (curricula.Count == 0) localizationList.selectedCurricula = new();
        ui.populateCurricula(curricula, curriculumId);
    }

    private void pulse(HapticKind kind) => Haptics.Of(world).Pulse(kind);

    private static T need<T>(T? part) where T : class =>
        part ?? throw new InvalidOperationException($"The selection view has no {typeof(T).Name}.");
}
