using Lumora.Engine;

namespace Lumora2;

/// <summary>The current language record, reachable from any screen.</summary>
public sealed class localizationProvider
{
    private readonly languageData_SO _language;

    public localizationProvider(languageData_SO currentLanguage) => _language = currentLanguage;

    /// <summary>The current world's provider; set at start (<see cref="localizationStartup.install"/>).</summary>
    public static localizationProvider provide =>
        perWorld<localizationProvider>.current.value
        ?? throw new InvalidOperationException("No language provider: localizationStartup.install runs at start.");

    public languageData_SO getLanguage() => _language;

    internal static void set(World world, localizationProvider provider) => perWorld<localizationProvider>.of(world).value = provider;
}
