using Lumora.Engine;

namespace Lumora2.scenes;

/// <summary>The language a scene's screens are localized with.</summary>
public static class sceneLanguage
{
    /// <summary>The run's language; the built-in one when the scene opens before any was loaded (a developer start).</summary>
    public static languageData_SO Of(World world)
    {
        var shared = world.data.Get<languageData_SO>();
        return shared.isLanguageFilled() ? shared : defaultLanguageRecord.Create();
    }
}
