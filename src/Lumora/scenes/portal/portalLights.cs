/*
 * Builds the lights for each side of the portal as a list of GameObjects. Room and Night pass
 * their positions and colours to two private helpers. One aims a directional light and the other
 * makes an ambient light, which needs no aim.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;

namespace Lumora2.scenes;

/// <summary>The two sides' lights: the room's daylight from the window, and a low cool glow under the night sky with a faint moon.</summary>
public static class portalLights
{
    public static List<GameObject> Room(World world) =>
    [
        directional(world, "WindowLight", new Vector3(-0.8f, 0.7f, 0.3f), new Color(0.85f, 0.8f, 0.72f)),
        directional(world, "RoomFill", new Vector3(0.6f, 0.3f, 0.7f), new Color(0.22f, 0.24f, 0.28f)),
        ambient(world, "RoomAmbient", new Color(0.28f, 0.28f, 0.3f)),
    ];

    public static List<GameObject> Night(World world) =>
    [
        directional(world, "Moonlight", new Vector3(-0.4f, 0.8f, -0.5f), new Color(0.12f, 0.14f, 0.22f)),
        ambient(world, "NightGlow", new Color(0.42f, 0.45f, 0.55f)),
    ];

    private static GameObject directional(World world, string name, Vector3 towardsLight, Color colour)
    {
        var light = new GameObject(world, name).AddComponent<Light>();
        light.color = colour;
        // The argument points from the scene towards the light, so it is negated to get the way
        // the light travels. It may have any length except zero, which would normalise to NaN.
        var direction = -Vector3.Normalize(towardsLight);
        // The rotation turns +Z onto the direction about their cross product. That product
        // vanishes when the two are parallel and could not be normalised, hence the identity
        // branch. The clamp keeps rounding from pushing the dot product outside the range Acos
        // accepts. WindowLight gives a dot of about -0.27, a turn of about 106 degrees.
        var axis = Vector3.Cross(Vector3.UnitZ, direction);
        light.transform.localRotation = axis.LengthSquared() < 1e-8f
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitZ, direction), -1, 1)));
        return light.gameObject;
    }

    private static GameObject ambient(World world, string name, Color colour)
    {
        var light = new GameObject(world, name).AddComponent<Light>();
        light.type = LightType.Ambient;
        light.color = colour;
        return light.gameObject;
    }
}
