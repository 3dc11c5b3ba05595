using Lumora.Engine;

namespace Lumora2;

/// <summary>How the labelers move a label panel: an eased step towards its target, and a move under another parent where it stands.</summary>
public static class labelMotion
{
    /// <summary>The smoothstep ease of <paramref name="x"/> clamped to 0..1.</summary>
    public static float smoothStep(float x)
    {
        float t = Math.Clamp(x, 0, 1);
        return t * t * (3 - 2 * t);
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
