namespace Lumora2;

/// <summary>A component with fixed texts: sets each of its text elements from the language record.</summary>
public interface ITemplateLocalize
{
    /// <exception cref="ArgumentOutOfRangeException">The component asks for a text or font the record lacks.</exception>
    void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting);
}

/// <summary>Something that localizes one screen element with the language it was given.</summary>
public interface ILocalize
{
    void setLanguage(languageData_SO language);
    void localizePrefab();
}
