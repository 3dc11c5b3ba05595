using System.Numerics;
using Lumora.Engine;

namespace Lumora2;

/// <summary>The localized name, description, labels, narration and its caption of one slide, at the slide's index.</summary>
public class experienceLabelNarrationDataClass
{
    public string slideName = "";
    public string localizedName = "";
    public string desciption = "";
    public bool isInfoDisplayed;
    public Vector3 descriptionPosition;
    public labelAlignment descriptionAlignment;
    public bool labelsExist;
    public List<localizedSlide> labelList = new();
    public bool isNarrationEnabled;
    public AudioClip? Narration;
    /// <summary>The words the narration speaks, shown while it plays; empty in bundles made before captions, which show the description.</summary>
    public string caption = "";
}
