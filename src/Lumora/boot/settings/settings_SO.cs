using System.Text.Json.Serialization;
using Lumora.Engine;
using Lumora2.library;

namespace Lumora2;

/// <summary>
/// The settings record: preferences, first-start and update bookkeeping, the device profile and the
/// chosen country, language, syllabus and curriculum. One shared object for the whole run; stored in
/// the settings file except the three run-only fields.
/// </summary>
public class settings_SO : DataObject
{
    public const string DefaultLanguageName = "English";
    public const string HomeCategoryTitle = "Home";

    public bool firstTime;
    public bool isAppSoundsOn = true;
    public bool startInArMode;
    public bool labelsAlwaysOn = true;
    /// <summary>The main screen has been reached in this run (set by the settings screen).</summary>
    [JsonIgnore] public bool isConfigLoaded;
    public bool pushNotificationOn;
    public bool appRated;
    public bool onboardingOn = true;
    public categoryClass currentCategory = new();
    public bool languageUpdate;
    public int AppCount;
    public labelsSize labelSize;
    public bool isArSupported = true;
    public bool resetLibraryData;
    public experienceDataClass? currentExperience = new();
    public OSPlatform osplatform;
    public deviceType device;
    public float canvasScaleFactor;
    public float titleMargin;
    public float bodyHeight;
    public float footerMargin;
    public localizationListDataClass country = new();
    public languageDetails language = new();
    public syllabiDetails? syllabus = new();
    public curriculaDetails? curriculum = new();
    public string lastDateLanguageUpdated = "2019-09-01";
    /// <summary>
    /// Narration captions in the viewer. Stored after the older fields, so their keys keep their places; a file
    /// written before it has none and reads as on, since a new user with the sound off follows learn mode by them.
    /// </summary>
    public bool captionsOn = true;
    [JsonIgnore] public bool languageChangeFlag;
    [JsonIgnore] public AssetBundle? languageBundle;

    /// <summary>The values of a new installation; the label size, AR support, device profile and language date stay.</summary>
    public void setNewSettings()
    {
        Log.Info("new settings");
        languageUpdate = false;
        languageBundle = null;
        languageChangeFlag = false;
        canvasScaleFactor = 0;
        currentExperience = null;
        firstTime = true;
        isAppSoundsOn = true;
        startInArMode = false;
        labelsAlwaysOn = true;
        isConfigLoaded = false;
        pushNotificationOn = false;
        appRated = false;
        onboardingOn = true;
        makeHomeDefaultCategory();
        country = new localizationListDataClass { id = 0 };
        language = new languageDetails { name = DefaultLanguageName };
        syllabus = null;
        curriculum = null;
        AppCount = 1;
        resetLibraryData = false;
        captionsOn = true;
    }

    public bool settingsIsLoaded() => isConfigLoaded;
    public bool configLoadedStatus() => isConfigLoaded;
    public void setConfigLoadedStatus(bool loaded) => isConfigLoaded = loaded;

    public void makeHomeDefaultCategory() => currentCategory = new categoryClass(HomeCategoryTitle, categoryClass.HomeCategoryId);

    public void setCurrentCategory(categoryClass category) => currentCategory = category;

    public void setLocalizationSettings(localizationListDataClass country, languageDetails language, syllabiDetails? syllabus, curriculaDetails? curriculum)
    {
        this.country = country;
        this.language = language;
        this.syllabus = syllabus;
        this.curriculum = curriculum;
    }

    public string getCurrentLanguageName() => language.name;

    /// <summary>Asking for a country or language change also brings the library back to the home category.</summary>
    public bool LanguageChangeFlag
    {
        get => languageChangeFlag;
        set
        {
            languageChangeFlag = value;
            makeHomeDefaultCategory();
        }
    }

    public AssetBundle? LanguageBundle => languageBundle;

    public void setLanguageBundle(AssetBundle? bundle) => languageBundle = bundle;

    /// <summary>Unloads the language package with everything taken from it.</summary>
    public void flushLanguage()
    {
        languageBundle?.Unload(true);
        languageBundle = null;
    }

    /// <summary>The platform parameter of service requests.</summary>
    public string getPlatform() => osplatform == OSPlatform.IOS ? "ios" : "android";

    public void setFirstTimeFalse() => firstTime = false;
    public void increaseAppCount() => AppCount++;
    public void toggleSound(bool on) => isAppSoundsOn = on;
    public void toggleLabels(bool on) => labelsAlwaysOn = on;
    public void toggleARMode(bool on) => startInArMode = on;
    public void toggleResetLibraryData(bool on) => resetLibraryData = on;
    public void toggleCaptions(bool on) => captionsOn = on;

    public void toggleOnboarding(bool on)
    {
        onboardingOn = on;
        Log.Info("Toggling onboarding from settings data file" + (on ? "True" : "False"));
    }

    public void setArIsSupported(bool supported) => isArSupported = supported;

    /// <summary>The label-size row steps through the sizes and round again; a value out of range starts over at small.</summary>
    public void nextLabelSize() => labelSize = labelSize switch
    {
        labelsSize.SMALL => labelsSize.MEDIUM,
        labelsSize.MEDIUM => labelsSize.LARGE,
        _ => labelsSize.SMALL,
    };

    public float getLabelSize() => labelSize switch
    {
        labelsSize.SMALL => 0.62f,
        labelsSize.MEDIUM => 1.12f,
        labelsSize.LARGE => 1.62f,
        _ => 0.73f,
    };
}
