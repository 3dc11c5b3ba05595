namespace Lumora2;

/// <summary>The current language record, reachable from any screen.</summary>
public sealed class localizationProvider
{
    private static localizationProvider? _provide;

    private readonly languageData_SO _language;

    public localizationProvider(languageData_SO currentLanguage) => _language = currentLanguage;

    /// <summary>The one provider of the run; set at start (<see cref="localizationStartup.install"/>).</summary>
    public static localizationProvider provide
    {
        get => _provide ?? throw new InvalidOperationException("No language provider: localizationStartup.install runs at start.");
        private set => _provide = value;
    }

    public languageData_SO getLanguage() => _language;

    internal static void set(localizationProvider provider) => provide = provider;
}
