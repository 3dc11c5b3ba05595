/*
 * Casts rays at box colliders in a headless world and checks which one is hit, where, and what
 * keeps it from being hit. The Box helper places the colliders, and most rays start at the origin
 * and run along +Z, so expected distances can be read off the boxes' z positions. Tests that
 * change a collider cast again straight afterwards, without stepping the host, so a ray has to see
 * the current transform and active state.
 */
using System.Numerics;
using Lumora.Engine.Scene3D;

namespace Lumora.Engine.Tests.Scene3D;

public sealed class PhysicsTests
{
    /// <summary>
    /// Size is in the object's own units and defaults to a unit cube, whose near face lies half a
    /// unit before the given position.
    /// </summary>
    private static BoxCollider Box(World world, string name, Vector3 position, int layer = 0, Vector3? size = null)
    {
        var go = new GameObject(world, name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size ?? Vector3.One;
        return box;
    }

    private static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    [Fact]
    public void The_nearest_collider_on_the_ray_is_hit_at_its_surface()
    {
        var world = new HeadlessHost().world;
        // The far box is made first, so returning hits in order of creation would fail. The one
        // aside spans x from 2.5 to 3.5 and lies off the ray.
        Box(world, "far", new Vector3(0, 0, 10));
        Box(world, "near", new Vector3(0, 0, 5));
        Box(world, "aside", new Vector3(3, 0, 2));

        var hit = Physics.Raycast(world, Forward)!.Value;
        Assert.Equal("near", hit.gameObject.name);
        Assert.Equal(4.5f, hit.distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.point);
        // RaycastAll gives its hits nearest first, and leaves out the box aside.
        Assert.Equal(["near", "far"], Physics.RaycastAll(world, Forward).Select(h => h.gameObject.name));
    }

    /// <summary>
    /// Columns are the label, layer mask, longest distance and expected name, with null for no hit.
    /// The near box is on layer 0 and the far one on layer 8. A reach of 4 falls short of the near
    /// face at 4.5.
    /// </summary>
    public static TheoryData<string, int, float, string?> Masks => new()
    {
        { "every layer", Physics.AllLayers, 100, "near" },
        { "only the far box's layer", Physics.LayerMask(8), 100, "far" },
        { "both layers by mask", Physics.LayerMask(0, 8), 100, "near" },
        { "a layer nobody is on", Physics.LayerMask(3), 100, null },
        { "too short to reach", Physics.AllLayers, 4, null },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void Layer_masks_and_distance_limit_what_is_hit(string what, int mask, float maxDistance, string? expected)
    {
        var world = new HeadlessHost().world;
        Box(world, "near", new Vector3(0, 0, 5));
        Box(world, "far", new Vector3(0, 0, 10), layer: 8);
        Assert.True(expected == Physics.Raycast(world, Forward, maxDistance, mask)?.gameObject.name, what);
    }

    [Fact]
    public void Colliders_follow_their_objects_turn_and_scale()
    {
        var world = new HeadlessHost().world;
        // The plank spans x from -2 to 2, so the ray at x = 1.5 meets it near its end. After the
        // quarter turn it spans just 0.1 to either side.
        var box = Box(world, "plank", new Vector3(0, 0, 5), size: new Vector3(4, 0.2f, 0.2f));
        var side = new Ray(new Vector3(1.5f, 0, 0), Vector3.UnitZ);
        Assert.NotNull(Physics.Raycast(world, side));

        // Turned a quarter about Y, the long side now lies along Z and the ray at x = 1.5 misses it.
        box.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Assert.Null(Physics.Raycast(world, side));
        // Along Z it is entered 2 units before its centre; scaled twice as big, 4 units before.
        Assert.Equal(3f, Physics.Raycast(world, Forward)!.Value.distance, 4);
        box.transform.localScale = new Vector3(2);
        // Scale doubles the half length from 2 to 4, so the ray enters at 5 - 4 = 1.
        Assert.Equal(1f, Physics.Raycast(world, Forward)!.Value.distance, 4);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_hit()
    {
        var world = new HeadlessHost().world;
        var box = Box(world, "box", new Vector3(0, 0, 5));
        box.enabled = false;
        Assert.Null(Physics.Raycast(world, Forward));
        // Switched back on before the object is deactivated, so the next miss can come from the
        // inactive object alone. The final hit shows that both switches can be undone.
        box.enabled = true;
        box.gameObject.SetActive(false);
        Assert.Null(Physics.Raycast(world, Forward));
        box.gameObject.SetActive(true);
        Assert.NotNull(Physics.Raycast(world, Forward));
    }
}
