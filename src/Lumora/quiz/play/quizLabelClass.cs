using Lumora.Engine;

namespace Lumora2;

/// <summary>One point of a label-matching model: the point, where its label goes when matched, and whether it glides there.</summary>
public class quizLabelClass
{
    public string title = "";
    /// <summary>The point on the model; at start the marker placed on it takes its place.</summary>
    public GameObject? Origin;
    public GameObject? Target;
    public GameObject? LabelPoint;
    public bool followTarget;
}
