namespace Lumora2;

/// <summary>A highlighted part of a slide; carried with the slide.</summary>
public class highLightDetail
{
    public string highlightName = "";
    public string highlightDescription = "";
    public bool isInfoDisplayed;
    /// <summary>Path of the highlighted node below the slide's template root.</summary>
    public string highlightSelector = "";
}
