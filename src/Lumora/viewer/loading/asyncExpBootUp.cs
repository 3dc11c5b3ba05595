using Lumora.Engine;
using Lumora.iOSUI;
using Lumora.Logging;

namespace Lumora2;

/// <summary>
/// The experience scene's start: loads the chosen experience, then hands it on; a failed load shows the
/// information window, whose button leads back to the library, and nothing else starts.
/// </summary>
public class asyncExpBootUp : Component
{
    public const int FailureTitleText = 18;
    public const int BackToLibraryText = 23;

    public experienceAssetBootUp? experienceBoot;
    public arLoadingSceneUICanvas? loadingUI;
    public iOS_UIModalWindowMain? modalWindows;
    public languageData_SO language = new();
    /// <summary>Switches to the library's scene.</summary>
    public loadScene? libraryLoader;
    /// <summary>Started with the loaded experience.</summary>
    public experienceViewController? viewer;
    /// <summary>Loads the stored lessons before the viewer starts.</summary>
    public IAsyncBootUp? lessonsStage;
    /// <summary>Started right after the viewer: the lesson screen.</summary>
    public Action? lessonScreenStart;
    /// <summary>Started after the lesson screen: the how-to series.</summary>
    public Action? onboardingStart;
    /// <summary>Started after the viewer with its quiz and localization: the quiz screen.</summary>
    public Action<quiz_SO?, experienceLocalizationData_SO?>? quizScreen;

    protected override void Start() => backgroundTask.forget(startSequence(), "experience scene");

    private async Task startSequence()
    {
        Log.Info("starting to boot");
        var stage = need(experienceBoot);
        await stage.runBootUp();
        if (!stage.didBoot())
        {
            need(need(modalWindows).ModalWindowD).ShowMessageOf(need(stage.eAManager),
                language.getATitleText(FailureTitleText), language.getAMessageText(BackToLibraryText), goToLibrary);
            Log.Info("failed to boot");
            usageLogger.current?.LogError("Experience", "could not be opened", experienceName);
            return;
        }
        Log.Info("experience boot successfull");
        usageLogger.current?.LogOK("Experience", "opened", experienceName);
        var manager = need(stage.eAManager);
        Log.Info($"experience ready for the viewer: '{manager.getCurrentExperience()!.modelName}', "
            + $"{manager.getCurrentExperience()!.Models.Count} slides, localization {(manager.getCurrentExperienceLocalizedData() is null ? "none" : "loaded")}");
        if (lessonsStage is not null) await lessonsStage.runBootUp();
        viewer?.initiateExperienceViewController();
        lessonScreenStart?.Invoke();
        onboardingStart?.Invoke();
        quizScreen?.Invoke(viewer?.currentQuiz, viewer?.getExperienceLocalizationData());
        need(loadingUI).disableLoadingARCanvas();
    }

    private string experienceName => need(experienceBoot).eAManager?.mainSettings.currentExperience?.title ?? "n/a";

    public void goToLibrary() => need(libraryLoader).goToScene();

    private static T need<T>(T? reference) where T : class =>
        reference ?? throw new InvalidOperationException($"The experience scene has no {typeof(T).Name}.");
}
