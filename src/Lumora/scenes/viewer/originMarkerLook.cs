/*
 * Builds the marker placed under a label's point: a scene node with a renderer and an animator
 * whose states change nothing but the node's scale. Make takes the material from its caller and
 * gives each marker a controller of its own. Two flags named by experienceLabeler, DotShow and
 * DotAnim, move that controller between its states, so whoever sets them decides when the dot
 * appears and pulses.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;

namespace Lumora2.scenes;

/// <summary>
/// The marker on a label's point: a small accent dot that grows in when the point is near, pulses once
/// when it comes to the middle of the view, and then stays ("dot_afteranim"), when its panel may show.
/// </summary>
public static class originMarkerLook
{
    public const float Radius = 0.018f;
    public const float GrowSeconds = 0.2f;
    public const float PulseSeconds = 0.3f;

    private static readonly Mesh Dot = Primitives.Sphere(Radius, 24, 12);

    public static GameObject Make(World world, Transform origin, Material material)
    {
        var go = new GameObject(world, "OriginMarker", origin);
        go.AddComponent<MeshRenderer>().material = material;
        go.AddComponent<Animator>().controller = Controller();
        return go;
    }

    public static Material DotMaterial(Color accent) => new()
    {
        name = "origin marker",
        baseColor = accent,
        emissive = new Color(accent.r * 0.5f, accent.g * 0.5f, accent.b * 0.5f),
        roughness = 0.4f,
    };

    private static AnimatorController Controller()
    {
        const string hidden = "dot_hidden", shown = "dot_show", pulse = "dot_anim";
        // Only the pulse is left by itself, once played; the other moves wait for a flag, and
        // clearing DotAnim leads from the resting state back to the growing one. Played to their
        // ends the states join without a jump: growth ends at scale 1, the pulse rises to 1.6 at
        // 0.15 s and returns to 1, and the resting state holds 1.
        return new AnimatorController(hidden,
                new AnimatorState(hidden, animate: (go, _) => go.transform.localScale = Vector3.Zero),
                new AnimatorState(shown, GrowSeconds, animate: (go, t) => go.transform.localScale = new Vector3(easeOut(t / GrowSeconds))),
                new AnimatorState(pulse, PulseSeconds, animate: (go, t) => go.transform.localScale = new Vector3(1 + 0.6f * MathF.Sin(MathF.PI * t / PulseSeconds))),
                new AnimatorState(experienceLabeler.DotAfterAnim, animate: (go, _) => go.transform.localScale = Vector3.One))
            .Transition(null, hidden, false, AnimatorCondition.If(experienceLabeler.DotShow, false))
            .Transition(hidden, shown, false, AnimatorCondition.If(experienceLabeler.DotShow))
            .Transition(shown, pulse, false, AnimatorCondition.If(experienceLabeler.DotAnim))
            .Transition(pulse, experienceLabeler.DotAfterAnim, afterPlay: true)
            .Transition(experienceLabeler.DotAfterAnim, shown, false, AnimatorCondition.If(experienceLabeler.DotAnim, false));
    }

    /// <summary>
    /// Fast at first, then settling: halfway through the growth, 0.5 gives 1 - 0.25 = 0.75. The
    /// clamp holds the result at 1 once the time passes GrowSeconds.
    /// </summary>
    private static float easeOut(float t)
    {
        float c = Math.Clamp(t, 0, 1);
        return 1 - (1 - c) * (1 - c);
    }
}
