using Lumora.Engine;

namespace Lumora2;

// The established name is all lower case.
#pragma warning disable CS8981
/// <summary>One label of a slide's label controller: the marked point, where the panel goes, and the panel.</summary>
public class labelclass
{
    public string LabelName = "";
    public GameObject? Origin;
    public GameObject? Target;
    public GameObject? LabelPoint;
    public bool OmniDirectional = true;
    public bool showLabel = true;
    /// <summary>The panel was filled as visible (it has text); true means the label can be shown.</summary>
    public bool isNeverShown;

    public void LabelsActiveState(bool enable)
    {
        if (showLabel) LabelPoint?.SetActive(enable);
    }

    public void hideLabel()
    {
        Origin?.SetActive(false);
        Target?.SetActive(false);
        LabelPoint?.SetActive(false);
        showLabel = false;
    }
}
