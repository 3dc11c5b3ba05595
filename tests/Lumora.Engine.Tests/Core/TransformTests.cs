/*
 * Checks that a transform's separate views of its pose agree when objects are nested. The first
 * test compares the world rotation with the world matrix, then sets a world rotation and reads it
 * back. The second sets a world position below a moved, scaled and turned parent. Results are
 * compared as points and directions within a small tolerance, as the float math is not exact.
 */
using System.Numerics;

namespace Lumora.Engine.Tests.Core;

public sealed class TransformTests
{
    [Fact]
    public void World_rotation_agrees_with_the_world_matrix_for_nested_turns_on_different_axes()
    {
        var world = new World();
        var parent = new GameObject(world, "parent");
        parent.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var child = new GameObject(world, "child", parent.transform);
        // Turns about different axes do not commute, so a wrong order shows. Here Z goes to (0,
        // -0.866, 0.5) by the child's turn and to (0.5, -0.866, 0) by the parent's; the other way
        // round it would end at (1, 0, 0).
        child.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 3);

        var fromMatrix = Vector3.TransformNormal(Vector3.UnitZ, child.transform.localToWorldMatrix);
        var fromRotation = Vector3.Transform(Vector3.UnitZ, child.transform.rotation);
        Assert.True(Vector3.Distance(fromMatrix, fromRotation) < 1e-5f, $"{fromMatrix} vs {fromRotation}");

        var wanted = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        child.transform.rotation = wanted;
        // Rotated vectors are compared instead of quaternions, because q and -q are the same
        // rotation.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitX, wanted), Vector3.Transform(Vector3.UnitX, child.transform.rotation)) < 1e-5f);
    }

    [Fact]
    public void Setting_the_world_position_under_a_turned_and_scaled_parent_lands_there()
    {
        var world = new World();
        var parent = new GameObject(world, "parent");
        parent.transform.localPosition = new Vector3(1, 2, 3);
        parent.transform.localScale = new Vector3(2);
        parent.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        var child = new GameObject(world, "child", parent.transform);
        // To land there, the setter has to undo the parent's offset, turn and scale of 2 when it
        // works out the local position.
        child.transform.position = new Vector3(-4, 5, 6);
        Assert.True(Vector3.Distance(new Vector3(-4, 5, 6), child.transform.position) < 1e-4f);
        Assert.Equal("parent/child", child.transform.path);
        Assert.Same(child.transform, parent.transform.Find("child"));
    }
}
