namespace Lumora.Engine.Scene3D;

public enum AlphaMode { Opaque, Mask, Blend }

/// <summary>
/// A metallic-roughness surface as glTF describes it. Colours are linear (glTF's factors are); the base
/// colour texture holds display (sRGB) colours and is multiplied in.
/// </summary>
public sealed class Material
{
    public string name = "";
    public Color baseColor = Color.White;
    public Texture2D? baseColorTexture;
    public float metallic;
    public float roughness = 0.6f;
    /// <summary>Light the surface gives off by itself (linear RGB; alpha is not used).</summary>
    public Color emissive = Color.Black;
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
