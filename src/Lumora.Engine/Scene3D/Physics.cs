using System.Numerics;

namespace Lumora.Engine.Scene3D;

/// <summary>What a ray met: the collider, the world point and the distance from the ray's origin.</summary>
public readonly record struct RaycastHit(BoxCollider collider, Vector3 point, float distance)
{
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}

/// <summary>Ray casts against the enabled box colliders of a world, filtered by layer.</summary>
public static class Physics
{
    public const int AllLayers = ~0;

    /// <summary>The mask with the bits of the given layers.</summary>
    public static int LayerMask(params int[] layers) => layers.Aggregate(0, (mask, layer) => mask | (1 << layer));

    /// <summary>The nearest hit within <paramref name="maxDistance"/> on a collider whose layer is in the mask.</summary>
    public static RaycastHit? Raycast(World world, Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        RaycastHit? nearest = null;
        foreach (var hit in Hits(world, ray, maxDistance, layerMask))
            if (nearest is not { } best || hit.distance < best.distance) nearest = hit;
        return nearest;
    }

    /// <summary>Every hit, nearest first.</summary>
    public static RaycastHit[] RaycastAll(World world, Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Hits(world, ray, maxDistance, layerMask).OrderBy(h => h.distance).ToArray();

    private static IEnumerable<RaycastHit> Hits(World world, Ray ray, float maxDistance, int layerMask)
    {
        foreach (var collider in Scene3DRegistry.Of(world).colliders.ToArray())
        {
            if ((layerMask & (1 << collider.gameObject.layer)) == 0) continue;
            if (collider.Intersect(ray) is { } hit && hit.distance <= maxDistance) yield return hit;
        }
    }
}
