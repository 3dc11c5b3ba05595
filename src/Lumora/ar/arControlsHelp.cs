namespace Lumora2;

/// <summary>The look and walk controls of the simulated AR layer, as AR mode and the portal scene show them.</summary>
public static class arControlsHelp
{
    public const int Text = 105;

    /// <summary>The controls in the language, one line each.</summary>
    public static string of(languageData_SO language) =>
        localizedText.orBuiltIn(language, textKind.label, Text).Replace("\\n", "\n", StringComparison.Ordinal);
}
