using System.Numerics;

namespace Lumora.Engine.Scene3D;

/// <summary>One directional light in a frame: the way the light travels (unit, world space) and its linear colour times intensity.</summary>
public readonly record struct DirectionalLight(Vector3 direction, Vector3 color);

/// <summary>The lights a frame is drawn with.</summary>
public sealed record LightRig(IReadOnlyList<DirectionalLight> directional, Vector3 ambient)
{
    /// <summary>
    /// A soft studio look for scenes without lights, relative to the camera: a warm key from the upper
    /// left front, a cool, weaker fill from the right, and ambient light so shadowed sides keep their colour.
    /// </summary>
    public static LightRig Studio(Camera camera)
    {
        var rotation = camera.transform.rotation;
        Vector3 FromCamera(Vector3 towardsLight) => -Vector3.Normalize(Vector3.Transform(towardsLight, rotation));
        return new LightRig(
            [
                new DirectionalLight(FromCamera(new Vector3(-0.5f, 0.9f, 0.6f)), new Vector3(0.8f, 0.76f, 0.71f)),
                new DirectionalLight(FromCamera(new Vector3(0.8f, 0.2f, 0.4f)), new Vector3(0.2f, 0.23f, 0.27f)),
            ],
            new Vector3(0.25f, 0.26f, 0.28f));
    }

    /// <summary>The rig of the enabled lights; the studio rig when there are none.</summary>
    internal static LightRig Of(IReadOnlyList<Light> lights, Camera camera)
    {
        if (lights.Count == 0) return Studio(camera);
        var directional = new List<DirectionalLight>();
        var ambient = Vector3.Zero;
        foreach (var light in lights)
        {
            var color = new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
            if (light.type == LightType.Ambient) ambient += color;
            else directional.Add(new DirectionalLight(Vector3.Normalize(-light.transform.forward), color));
        }
        return new LightRig(directional, ambient);
    }
}
