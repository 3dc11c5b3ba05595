using System.Numerics;
using Lumora.Engine;

namespace Lumora2;

/// <summary>How the labelers move a label panel: an eased step towards its target or its place on the screen, and a move under another parent where it stands.</summary>
public static class labelMotion
{
    /// <summary>The smoothstep ease of <paramref name="x"/> clamped to 0..1.</summary>
    public static float smoothStep(float x)
    {
        float t = Math.Clamp(x, 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Seconds in which an eased move covers about two thirds of the way left.</summary>
    public const float EaseSeconds = 0.1f;

    /// <summary>Canvas units short of the goal at which an eased move arrives.</summary>
    private const float Arrived = 0.05f;

    /// <summary>
    /// A step of a short ease from <paramref name="from"/> towards <paramref name="to"/> over
    /// <paramref name="deltaTime"/> seconds, the same whatever the frame rate, arriving exactly once close.
    /// </summary>
    public static Vector2 easeToward(Vector2 from, Vector2 to, float deltaTime)
    {
        var at = Vector2.Lerp(from, to, 1 - MathF.Exp(-MathF.Max(deltaTime, 0) / EaseSeconds));
        return Vector2.DistanceSquared(at, to) <= Arrived * Arrived ? to : at;
    }

    /// <summary>Re-parents keeping the world position and rotation, so the panel does not jump.</summary>
    public static void reparentKeepingWorld(Transform child, Transform parent)
    {
        var position = child.position;
        var rotation = child.rotation;
        child.SetParent(parent);
        child.position = position;
        child.rotation = rotation;
    }
}
