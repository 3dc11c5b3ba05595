namespace Lumora2;

/// <summary>A boot stage that takes frames: the boot awaits <see cref="runBootUp"/>, then reads <see cref="IBootUp.didBoot"/>.</summary>
public interface IAsyncBootUp : IBootUp
{
    Task runBootUp();
}

/// <summary>The localization stage: loads the country list and the current language, and localizes every screen.</summary>
public interface ILocalizationBootStage : IAsyncBootUp
{
    Task localizeAllTemplates();
}

/// <summary>The library stage: loads the catalogue; emptied before a reload for another language.</summary>
public interface ILibraryBootStage : IAsyncBootUp
{
    void clearLibrary();
}

/// <summary>The country and language selection, opened by the boot on a first start and on a language change.</summary>
public interface ILocalizationSelectionView
{
    void setLocalizationViewActive(int position);
}
