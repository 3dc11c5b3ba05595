using Lumora.Engine;
using Lumora.Engine.Scene3D;

namespace Lumora2;

/// <summary>
/// The presentation of the experience in object mode: the model at its object-mode scale in front of
/// the experience's background colour.
/// </summary>
public class arViewController : Component
{
    /// <summary>false: object mode; true: AR mode.</summary>
    public bool mode;
    public int expType;
    public arObjectPlacer? placer;
    /// <summary>The camera whose background is the object-mode background.</summary>
    public Camera? objectModeBackground;

    public void RecieveArFoundationSpecifisFromExperience(bool ar, bool enableShadow, float objectModeScale, float arModeScale, Color bgColor, int experienceType)
    {
        expType = experienceType;
        placer?.setScales(objectModeScale, arModeScale);
        changeBGColor(bgColor);
        placer?.setObjectModeScale();
    }

    /// <summary>The colour at the top, a little deeper towards the bottom, so the model stands in soft light.</summary>
    public void changeBGColor(Color colour)
    {
        if (objectModeBackground is null) return;
        var deeper = Color.Lerp(colour, Color.Black, 0.12f).WithAlpha(colour.a);
        objectModeBackground.background = CameraBackground.Gradient(colour, deeper);
    }
}
