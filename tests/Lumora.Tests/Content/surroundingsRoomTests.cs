using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Tests.Content.Support;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Content;

/// <summary>AR mode's room as the content tool packs it: its light baked into its vertices and drawn unlit, in a few meshes.</summary>
public sealed class surroundingsRoomTests
{
    private static async Task<List<MeshRenderer>> roomRenderers(AppTestContext app)
    {
        arSurroundingsData.register();
        var bundle = await app.Run(() => AssetBundle.OpenAsync(Path.Combine(sampleContent.root, "ar-surroundings.lbundle")));
        var data = bundle.LoadAsset<arSurroundingsData>(arSurroundingsData.RecordName)!;
        var room = app.InFrame(() => GltfLoader.Load(app.world, data.room!).root!);
        return room.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToList();
    }

    /// <summary>The baked colour of the room's vertices that face <paramref name="normal"/>, averaged over every mesh.</summary>
    private static Vector3 lightFacing(IEnumerable<MeshRenderer> renderers, Vector3 normal, string material)
    {
        var sum = Vector3.Zero;
        int count = 0;
        foreach (var r in renderers.Where(r => r.material!.name == material))
        {
            var mesh = r.mesh!;
            for (int i = 0; i < mesh.vertexCount; i++)
                if (Vector3.Dot(mesh.normals[i], normal) > 0.99f)
                {
                    var c = mesh.colors![i];
                    sum += new Vector3(c.X, c.Y, c.Z);
                    count++;
                }
        }
        Assert.True(count > 0, $"some {material} faces {normal}");
        return sum / count;
    }

    [Fact]
    public async Task Every_surface_is_unlit_with_its_light_in_its_vertex_colours_in_one_mesh_per_material()
    {
        using var app = new AppTestContext();
        var renderers = await roomRenderers(app);

        Assert.All(renderers, r => Assert.True(r.material!.unlit, $"{r.material.name} is unlit"));
        Assert.All(renderers, r => Assert.Equal(r.mesh!.vertexCount, r.mesh.colors?.Length));
        Assert.Equal(renderers.Count, renderers.Select(r => r.material!.name).Distinct().Count());
    }

    [Fact]
    public async Task The_light_comes_from_the_window_the_floor_catches_it_and_the_glowing_view_shows_as_painted()
    {
        using var app = new AppTestContext();
        var renderers = await roomRenderers(app);

        // The window is in the left wall: the right wall faces it, the wall round the window is in its own shade.
        var facingTheWindow = lightFacing(renderers, -Vector3.UnitX, "wall paint");
        var windowWall = lightFacing(renderers, Vector3.UnitX, "wall paint");
        Assert.True(facingTheWindow.Length() > 1.5f * windowWall.Length(), $"{facingTheWindow} against {windowWall}");
        var floor = lightFacing(renderers, Vector3.UnitY, "floor boards");
        var ceiling = lightFacing(renderers, -Vector3.UnitY, "ceiling");
        Assert.True(floor.Length() > ceiling.Length() && ceiling.Length() > 0.25f, $"floor {floor}, ceiling {ceiling}");
        Assert.Equal(Vector3.One, lightFacing(renderers, Vector3.UnitX, "window view"));
    }
}
