using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// Localizes a screen: the registered templates one per frame (at the end of the boot), and the
/// screen's own elements at once (when the screen starts, if asked to).
/// </summary>
public class templatesLocalizationManager : messageLogging
{
    public languageData_SO currentLanguage = new();
    public List<localizedTemplate_SO> localizationTemplates = new();
    public List<GameObject> localizationSceneCanvases = new();
    public localizedTemplate_SO commonTemplateLocalizer = new();
    public bool autoLocalizeCanvases;

    protected override void Start()
    {
        commonTemplateLocalizer.language = currentLanguage;
        if (autoLocalizeCanvases) LocalizeSceneCanvases();
    }

    /// <summary>Every registered template in order, one per frame; a template asking for a missing text or font stops the run there.</summary>
    public async Task localizeUITemplates()
    {
        foreach (var template in localizationTemplates)
        {
            template.language = currentLanguage;
            template.localizePrefab();
            await world.waits.NextFrame();
        }
    }

    public void LocalizeSceneCanvases()
    {
        commonTemplateLocalizer.language = currentLanguage;
        foreach (var canvas in localizationSceneCanvases)
        {
            commonTemplateLocalizer.templateToLocalize = canvas;
            commonTemplateLocalizer.localizePrefab();
        }
    }
}
