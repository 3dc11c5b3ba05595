namespace Lumora.Engine.Scene3D;

public enum AlphaMode { Opaque, Mask, Blend }

/// <summary>
/// A metallic-roughness surface as glTF describes it. Colours are linear (glTF's factors are); the base
/// colour and emissive pictures hold display (sRGB) colours and are multiplied in, the others hold data.
/// Each picture reads its own texture coordinate set through its own <see cref="UvTransform"/>.
/// </summary>
public sealed class Material
{
    public string name = "";
    public Color baseColor = Color.White;
    public Texture2D? baseColorTexture;
    public UvTransform baseColorUv = UvTransform.Identity;
    public float metallic;
    public float roughness = 0.6f;
    /// <summary>Roughness in green, metalness in blue, multiplying the factors.</summary>
    public Texture2D? metallicRoughnessTexture;
    public UvTransform metallicRoughnessUv = UvTransform.Identity;
    /// <summary>Tangent-space normals; <see cref="normalScale"/> scales their sideways part.</summary>
    public Texture2D? normalTexture;
    public UvTransform normalUv = UvTransform.Identity;
    public float normalScale = 1f;
    /// <summary>Ambient occlusion in red; <see cref="occlusionStrength"/> 0 leaves the ambient light whole.</summary>
    public Texture2D? occlusionTexture;
    public UvTransform occlusionUv = UvTransform.Identity;
    public float occlusionStrength = 1f;
    /// <summary>Light the surface gives off by itself (linear RGB; alpha is not used), times <see cref="emissiveStrength"/>.</summary>
    public Color emissive = Color.Black;
    public Texture2D? emissiveTexture;
    public UvTransform emissiveUv = UvTransform.Identity;
    /// <summary>Multiplies the emissive colour beyond 1 (glTF KHR_materials_emissive_strength).</summary>
    public float emissiveStrength = 1f;
    /// <summary>Both faces are drawn and lit; otherwise faces turned away are culled.</summary>
    public bool doubleSided;
    public AlphaMode alphaMode = AlphaMode.Opaque;
    /// <summary>For <see cref="AlphaMode.Mask"/>: fragments with less alpha are not drawn.</summary>
    public float alphaCutoff = 0.5f;
    /// <summary>
    /// The surface shows its colours (base colour, picture and vertex colours) as they are, its light
    /// baked in beforehand; lights do not reach it (glTF KHR_materials_unlit).
    /// </summary>
    public bool unlit;

    public bool isTransparent => alphaMode == AlphaMode.Blend;

    public Material Clone() => (Material)MemberwiseClone();
}
