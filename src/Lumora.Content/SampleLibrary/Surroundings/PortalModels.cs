/*
 * Makes two independent GLB models in memory, one per method, from simple shapes and the pictures
 * of SurfacePictures. Both are laid out in the same door space, so the night world lines up with
 * the door without being moved. The leaf and the knob hang under a hinge node, and turning that
 * node opens the door. The random numbers are seeded, which keeps the night world the same from
 * one build to the next.
 */
using System.Numerics;
using Lumora.Content.Gltf;
using static Lumora.Content.SampleLibrary.SampleKit;

namespace Lumora.Content.SampleLibrary.Surroundings;

/// <summary>
/// The portal: a free-standing door on the floor (its leaf turns on <see cref="HingeNode"/>, and behind
/// it <see cref="DoorwayNode"/> shows the night beyond), and the night world that lies behind it: a
/// starry dome, a moonlit meadow with glowing crystals and fireflies. Door space: the door stands at the
/// origin facing +Z, its opening 0.9 m wide; the night world lies at negative Z.
/// </summary>
internal static class PortalModels
{
    public const string HingeNode = "DoorHinge", DoorwayNode = "Doorway";
    public const float OpeningWidth = 0.9f, OpeningHeight = 2.05f;
    public const float WorldRadius = 7f;

    public static byte[] Door()
    {
        var b = new GlbBuilder("portal door");
        var frame = b.Material("door frame", Rgb("#3B2A20"), roughness: 0.55f);
        const float post = 0.1f, depth = 0.16f;
        float half = OpeningWidth / 2;
        // A post's centre is at 0.45 + 0.05 = 0.5, so its inner face is at 0.45 and the full 0.9
        // stays open between the two.
        foreach (var side in new[] { -1, 1 })
            b.Part($"Door post {side}", Shapes.Box(new Vector3(post, OpeningHeight + post, depth)), frame, position: new Vector3(side * (half + post / 2), (OpeningHeight + post) / 2, 0));
        b.Part("Door lintel", Shapes.Box(new Vector3(OpeningWidth + 2 * post, post, depth)), frame, position: new Vector3(0, OpeningHeight + post / 2, 0));
        b.Part("Door threshold", Shapes.Box(new Vector3(OpeningWidth + 2 * post + 0.1f, 0.02f, depth + 0.12f)), frame, position: new Vector3(0, 0.01f, 0));
        var night = b.TexturedMaterial("doorway night", SurfacePictures.NightSky(), roughness: 1f, emissive: new Vector3(0.05f, 0.06f, 0.12f));
        // Four centimetres behind the door plane: inside the frame, which reaches back to -0.08,
        // and behind the closed leaf, whose back is at 0.0075.
        b.Part(DoorwayNode, TexturedShapes.Quad(OpeningWidth, OpeningHeight), night, position: new Vector3(0, OpeningHeight / 2, -0.04f));
        // The pivot is on the left edge of the opening. Parts under it are placed relative to it,
        // so the leaf's x of half brings its centre back to 0.
        var hinge = b.Node(HingeNode, position: new Vector3(-half, 0, 0.03f));
        var leaf = b.TexturedMaterial("door leaf", SurfacePictures.DoorPanels(), roughness: 0.5f);
        b.Part("Door leaf", TexturedShapes.Box(new Vector3(OpeningWidth - 0.02f, OpeningHeight - 0.02f, 0.045f), new Vector2(OpeningWidth - 0.02f, OpeningHeight - 0.02f)), leaf,
            hinge, position: new Vector3(half, OpeningHeight / 2, 0));
        b.Part("Door knob", Shapes.Sphere(0.035f, 16, 12), b.Material("brass", Rgb("#C9A64B"), metallic: 0.9f, roughness: 0.3f), hinge, position: new Vector3(OpeningWidth - 0.1f, 1.0f, 0.05f));
        return b.ToGlb();
    }

    public static byte[] NightWorld()
    {
        var b = new GlbBuilder("night world");
        // This gives z = -6.5. The meadow, 7 in radius, thus reaches to about z = 0.5, and there
        // is ground under the doorway.
        var centre = new Vector3(0, 0, -WorldRadius + 0.5f);
        b.Part("Night sky", TexturedShapes.InsideSphere(WorldRadius * 1.6f, wraps: 6), b.TexturedMaterial("night sky", SurfacePictures.NightSky(), roughness: 1f), position: centre);
        // A unit blob flattened to 0.05 and sunk by the same amount, so its top lies at about
        // height 0.
        b.Part("Meadow", Shapes.Blob(1f, d => 1 + 0.02f * MathF.Sin(d.X * 13) * MathF.Cos(d.Z * 11), 64, 16), b.Material("meadow", Rgb("#1C3340"), roughness: 0.95f),
            position: centre + new Vector3(0, -0.05f, 0), scale: new Vector3(WorldRadius, 0.05f, WorldRadius));
        b.Part("Moon", Shapes.Sphere(0.6f, 32, 16), b.Material("moon", Rgb("#E9EEF7"), roughness: 0.9f, emissive: new Vector3(0.8f, 0.82f, 0.86f)), position: centre + new Vector3(-3.5f, 5.2f, -6.5f));
        string[] glows = { "#7FE0E0", "#B48CFF", "#8EC9FF" };
        // Crystals and fireflies draw from this one sequence: an extra draw in the first loop
        // moves everything after it.
        var random = new Random(17);
        for (int i = 0; i < 14; i++)
        {
            // Steps of 2.39 radians, about 137 degrees, spread the crystals round the centre
            // without lining them up. The distance stays between 1.6 and 5.6, inside the meadow.
            float angle = i * 2.39f, distance = 1.6f + 4f * (float)random.NextDouble();
            float height = 0.25f + 0.55f * (float)random.NextDouble();
            var colour = glows[i % glows.Length];
            var crystal = Shapes.Faceted(Shapes.Lathe(new[] { new Vector2(0, 0), new Vector2(0.08f, 0.02f), new Vector2(0.08f, height), new Vector2(0, height + 0.12f) }, 6));
            // The axis is level and at right angles to the crystal's direction from the centre, so
            // it leans outwards, by at most 0.2 radians.
            b.Part($"Crystal {i}", crystal, b.Material($"glow {colour}", Rgb(colour), roughness: 0.2f, emissive: Rgb(colour).AsVector3() * 0.7f),
                position: centre + new Vector3(distance * MathF.Cos(angle), 0, distance * MathF.Sin(angle)),
                rotation: Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(MathF.Sin(angle), 0, -MathF.Cos(angle))), 0.2f * (float)random.NextDouble()));
        }
        var fireflies = new MeshData();
        // Thirty spheres merged into one mesh make a single part with one material.
        for (int i = 0; i < 30; i++)
            fireflies.Append(Shapes.Sphere(0.02f, 8, 6).Place(new Vector3((float)random.NextDouble() * 8 - 4, 0.4f + 1.6f * (float)random.NextDouble(), (float)random.NextDouble() * 8 - 4)));
        b.Part("Fireflies", fireflies, b.Material("firefly", Rgb("#FFE9A0"), emissive: new Vector3(1f, 0.9f, 0.5f)), position: centre);
        return b.ToGlb();
    }
}
