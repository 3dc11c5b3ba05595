using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora2;
using Lumora2.scenes;

/// <summary>The viewer's parts built in the world in test mode, handed one slide that shows in both modes.</summary>
internal static class OneSlideViewer
{
    public static viewerParts Build(World world, settings_SO settings, languageData_SO language, string name, ObjectTemplate model)
    {
        UiSystems.Install(world);
        var parts = viewerParts.Build(world, settings, language, null);
        parts.viewController.testMode = true;
        parts.viewController.currentExperience = new experienceData_SO { Models = { new slideDetails { name = name, modelSlide = model, isInLearnMode = true, isInExploreMode = true } } };
        return parts;
    }
}
