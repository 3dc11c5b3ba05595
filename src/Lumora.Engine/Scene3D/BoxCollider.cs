using System.Numerics;

namespace Lumora.Engine.Scene3D;

/// <summary>A box in its object's space that ray casts hit; its layer is the object's <see cref="GameObject.layer"/>.</summary>
public sealed class BoxCollider : Component
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    public Bounds localBounds => Bounds.FromCenterSize(center, size);

    /// <summary>Where the ray first meets the box (it follows the object's rotation and scale), or null.</summary>
    public RaycastHit? Intersect(Ray ray)
    {
        var toWorld = transform.localToWorldMatrix;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return null;
        var origin = Vector3.Transform(ray.origin, toLocal);
        var direction = Vector3.TransformNormal(ray.direction, toLocal);
        if (localBounds.IntersectRay(origin, direction) is not { } t) return null;
        var point = Vector3.Transform(origin + direction * t, toWorld);
        return new RaycastHit(this, point, Vector3.Distance(ray.origin, point));
    }

    protected internal override void OnEnable() => Scene3DRegistry.Of(world).colliders.Add(this);
    protected internal override void OnDisable() => Scene3DRegistry.Of(world).colliders.Remove(this);
}
