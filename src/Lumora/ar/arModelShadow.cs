using Lumora.Engine;
using Lumora.Engine.Scene3D;

namespace Lumora2;

/// <summary>
/// In AR mode the model casts the soft shadow on the surface it stands on (when the experience wants
/// one); in object mode it floats before its background without one.
/// </summary>
public class arModelShadow : Component
{
    public arViewController? controller;
    public GameObject? model;
    public bool enableShadow = true;

    protected override void Start()
    {
        if (controller is not null) controller.changeArMode += cast;
    }

    protected override void OnDestroy()
    {
        if (controller is not null) controller.changeArMode -= cast;
    }

    private void cast(bool arMode)
    {
        if (model is null) return;
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.castShadows = arMode && enableShadow;
    }
}
