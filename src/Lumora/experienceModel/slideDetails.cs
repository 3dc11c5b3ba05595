using Lumora.Engine;

namespace Lumora2;

/// <summary>One slide: its object template, the rows that list it, and its narration.</summary>
public class slideDetails
{
    public string name = "";
    public ObjectTemplate? modelSlide;
    public bool isInLearnMode;
    public bool isInExploreMode;
    public List<highLightDetail> modelSlideHighLightDetails = new();
    public bool isInfoDisplayed;
    public bool isNarrationEnabled;
    public AudioClip? narration;
    public int id;
    /// <summary>The glTF animation of the slide's model that loops while the slide shows; empty: none.</summary>
    public string loopAnimation = "";
}
