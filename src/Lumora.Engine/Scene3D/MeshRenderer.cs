namespace Lumora.Engine.Scene3D;

/// <summary>Draws a mesh at its object's place, sub-mesh i with material i (the last one when there are fewer).</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    public List<Material> materials = new();
    /// <summary>Whether the mesh counts for the soft shadow drawn on the ground under the shadow casters.</summary>
    public bool castShadows;

    public Material? material
    {
        get => materials.Count > 0 ? materials[0] : null;
        set
        {
            materials.Clear();
            if (value is not null) materials.Add(value);
        }
    }

    public Material MaterialFor(int subMesh) =>
        materials.Count == 0 ? DefaultMaterial : materials[Math.Min(subMesh, materials.Count - 1)];

    /// <summary>What meshes without a material are drawn with: a light grey, slightly rough surface.</summary>
    public static readonly Material DefaultMaterial = new() { name = "default", baseColor = new Color(0.7f, 0.7f, 0.7f) };

    protected internal override void OnEnable() => Scene3DRegistry.Of(world).renderers.Add(this);
    protected internal override void OnDisable() => Scene3DRegistry.Of(world).renderers.Remove(this);
}
