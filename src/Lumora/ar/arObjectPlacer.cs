using System.Numerics;
using Lumora.Engine;

namespace Lumora2;

/// <summary>The model's mode scales: what the main object scale setter carries in object and in AR mode.</summary>
public class arObjectPlacer : Component
{
    public Vector3 MoverDefaultScaleInObjectMode = Vector3.One;
    public Vector3 MoverDefaultScaleInARMode = Vector3.One;
    /// <summary>Carries the mode scale of the model.</summary>
    public Transform? mainObjectScaleSetter;

    public void setScales(float objModeScale, float ArModeScale)
    {
        MoverDefaultScaleInObjectMode = new Vector3(objModeScale);
        MoverDefaultScaleInARMode = new Vector3(ArModeScale);
    }

    public void setObjectModeScale()
    {
        if (mainObjectScaleSetter is not null) mainObjectScaleSetter.localScale = MoverDefaultScaleInObjectMode;
    }
}
