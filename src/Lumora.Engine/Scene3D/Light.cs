namespace Lumora.Engine.Scene3D;

public enum LightType { Directional, Ambient }

/// <summary>
/// A directional light shining along its object's local -Z axis (the way a camera looks, as glTF lights
/// do), or the ambient light that reaches every surface. A scene without lights is drawn with
/// <see cref="LightRig.Studio"/>.
/// </summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    /// <summary>Linear RGB.</summary>
    public Color color = Color.White;
    public float intensity = 1f;

    protected internal override void OnEnable() => Scene3DRegistry.Of(world).lights.Add(this);
    protected internal override void OnDisable() => Scene3DRegistry.Of(world).lights.Remove(this);
}
