using System.Numerics;
using Lumora.Content.Gltf;
using SharpGLTF.Schema2;

namespace Lumora.Content.SampleLibrary.Surroundings;

/// <summary>
/// The room's pieces gathered per material, each material drawn as one mesh with its light baked into the
/// vertex colours (daylight from the window, a fill from the other side, the floor's bounce and the sky's ambient, worked out
/// as the lit shader does for a rough surface), so AR mode draws the room in a few calls of the cheap
/// unlit shader instead of lighting every pixel. Glowing surfaces (the view outside, the lamp) show their
/// colours as they are.
/// </summary>
internal sealed class BakedRoom(GlbBuilder builder)
{
    /// <summary>Where each light comes from (room space) and its linear colour.</summary>
    private static readonly (Vector3 towards, Vector3 colour)[] Lights =
    [
        (Vector3.Normalize(new Vector3(-0.8f, 0.7f, 0.3f)), new Vector3(0.85f, 0.8f, 0.72f)),
        (Vector3.Normalize(new Vector3(0.6f, 0.3f, 0.7f)), new Vector3(0.22f, 0.24f, 0.28f)),
        // The sunlit floor's warm bounce, so the ceiling and the undersides are not left grey.
        (-Vector3.UnitY, new Vector3(0.42f, 0.39f, 0.35f)),
    ];
    private static readonly Vector3 Ambient = new(0.28f, 0.28f, 0.3f);

    private readonly Dictionary<Material, MeshData> _meshes = new();
    private readonly HashSet<Material> _glowing = new();

    public Material Plain(string name, Vector4 colour, bool glows = false) => remember(builder.Material(name, colour, unlit: true), glows);

    public Material Textured(string name, byte[] picture, bool glows = false) => remember(builder.TexturedMaterial(name, picture, unlit: true), glows);

    /// <summary>Adds a piece placed in the room; <paramref name="tint"/> colours its vertices (linear), as a book's cover.</summary>
    public void Part(MeshData mesh, Material material, Vector3 position, Quaternion? rotation = null, Vector4? tint = null)
    {
        var placed = mesh.Place(position, rotation);
        var colour = tint ?? Vector4.One;
        foreach (var normal in placed.normals)
            placed.colors.Add(_glowing.Contains(material) ? colour : new Vector4(light(normal) * new Vector3(colour.X, colour.Y, colour.Z), colour.W));
        if (!_meshes.TryGetValue(material, out var merged)) _meshes[material] = merged = new MeshData();
        merged.Append(placed);
    }

    /// <summary>One part per material, in the order the materials were first used.</summary>
    public void Write()
    {
        foreach (var (material, mesh) in _meshes) builder.Part(material.Name, mesh, material);
    }

    /// <summary>The light a surface facing <paramref name="normal"/> receives (linear, per colour channel).</summary>
    private static Vector3 light(Vector3 normal)
    {
        float sky = 0.5f + 0.5f * normal.Y;
        var sum = Ambient * (0.72f + 0.4f * sky);
        foreach (var (towards, colour) in Lights) sum += colour * MathF.Max(0, Vector3.Dot(normal, towards));
        return Vector3.Min(sum, Vector3.One);
    }

    private Material remember(Material material, bool glows)
    {
        if (glows) _glowing.Add(material);
        return material;
    }
}
