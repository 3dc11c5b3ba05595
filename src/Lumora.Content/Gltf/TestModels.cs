using System.Numerics;
using SharpGLTF.Schema2;
using SkiaSharp;

namespace Lumora.Content.Gltf;

/// <summary>
/// Small models that each exercise one glTF feature, made by <see cref="GlbBuilder"/> for the tests, the
/// benchmarks and the model screenshots. Quads face +Z, one unit across, centred on the origin.
/// </summary>
public static class TestModels
{
    /// <summary>The base colour picture of the textured quad: four quadrants, red top left, green top right, blue bottom left, yellow bottom right.</summary>
    public static readonly Vector4[] QuadrantColors = [new(1, 0, 0, 1), new(0, 1, 0, 1), new(0, 0, 1, 1), new(1, 1, 0, 1)];

    /// <summary>
    /// A quad showing <see cref="QuadrantColors"/>; with <paramref name="transformed"/> its texture transform
    /// (0.4 of the size, a quarter turn, offset (0.55, 0.95)) makes the whole quad show the middle of the
    /// yellow quadrant, clear of its edges. It has a second texture coordinate set, mirrored.
    /// </summary>
    public static byte[] TexturedQuad(bool transformed = true)
    {
        var glb = new GlbBuilder("textured-quad");
        var material = glb.TexturedMaterial("quadrants", Quadrants(), roughness: 0.9f);
        if (transformed) GlbBuilder.TextureTransform(material, "BaseColor", new Vector2(0.55f, 0.95f), new Vector2(0.4f), MathF.PI / 2);
        var quad = Quad();
        foreach (var uv in quad.uvs) quad.uvs2.Add(new Vector2(1 - uv.X, uv.Y));
        glb.Part("quad", quad, material);
        return glb.ToGlb();
    }

    /// <summary>
    /// A two-bone arm: a column two units tall, its lower half on joint "shoulder" at the origin and its
    /// upper half on joint "elbow" one unit up, bound straight; at rest the elbow is turned a quarter about
    /// +Z, so the forearm points to -X. Animation "wave" straightens it at 1 s and bends it again at 2 s.
    /// </summary>
    public static byte[] SkinnedArm()
    {
        var glb = new GlbBuilder("skinned-arm");
        var shoulder = glb.Node("shoulder");
        var elbow = glb.Node("elbow", shoulder, position: Vector3.UnitY);
        var mesh = Column(0.15f, [0f, 0.9f, 1f, 1.1f, 2f]);
        foreach (var p in mesh.positions)
        {
            float upper = Math.Clamp((p.Y - 0.9f) / 0.2f, 0f, 1f);
            mesh.joints.Add(new Vector4(0, 1, 0, 0));
            mesh.weights.Add(new Vector4(1 - upper, upper, 0, 0));
        }
        var arm = glb.Part("arm", mesh, glb.Material("skin", new Vector4(0.8f, 0.35f, 0.2f, 1)));
        glb.Skin("arm-skin", arm, shoulder, elbow);
        var bent = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        elbow.LocalTransform = new SharpGLTF.Transforms.AffineTransform(Vector3.One, bent, Vector3.UnitY);
        glb.Animation("wave").CreateRotationChannel(elbow, new Dictionary<float, Quaternion>
        {
            [0f] = bent,
            [1f] = Quaternion.Identity,
            [2f] = bent,
        }, true);
        return glb.ToGlb();
    }

    /// <summary>
    /// A quad lying flat (edge-on to a camera on +Z) with two morph targets: "stand" raises it upright to face
    /// +Z, "wide" doubles its width. Default weights: stand 1, wide 0. Animation "breathe" widens it at 1 s.
    /// </summary>
    public static byte[] MorphQuad()
    {
        var glb = new GlbBuilder("morph-quad");
        var mesh = new MeshData();
        // Near edge at z = +0.5, far edge at z = -0.5, all facing up.
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.5f, 0.5f), (0.5f, 0.5f), (0.5f, -0.5f), (-0.5f, -0.5f)])
            mesh.AddVertex(new Vector3(x, 0, z), Vector3.UnitY, new Vector2(x + 0.5f, z + 0.5f));
        mesh.AddTriangle(0, 1, 2);
        mesh.AddTriangle(0, 2, 3);
        // Standing: near edge at the bottom (y -0.5), far edge at the top (y 0.5), both at z 0, facing +Z.
        var stand = mesh.positions.Select(p => p.Z > 0 ? new Vector3(0, -0.5f, -0.5f) : new Vector3(0, 0.5f, 0.5f)).ToList();
        mesh.morphTargets.Add((stand, Enumerable.Repeat(new Vector3(0, -1, 1), 4).ToList()));
        mesh.morphTargets.Add((mesh.positions.Select(p => new Vector3(p.X, 0, 0)).ToList(), Enumerable.Repeat(Vector3.Zero, 4).ToList()));
        mesh.morphWeights.AddRange([1f, 0f]);
        var node = glb.Part("sheet", mesh, glb.Material("sheet", new Vector4(0.15f, 0.55f, 0.25f, 1), roughness: 0.8f));
        glb.Animation("breathe").CreateMorphChannel(node, new Dictionary<float, float[]>
        {
            [0f] = [1f, 0f],
            [1f] = [1f, 1f],
            [2f] = [1f, 0f],
        }, 2, true);
        return glb.ToGlb();
    }

    /// <summary>Interpolations <see cref="AnimatedCube"/> makes, named as glTF names them.</summary>
    public static readonly string[] Interpolations = ["STEP", "LINEAR", "CUBICSPLINE"];

    /// <summary>
    /// A cube (node "cube") whose animation, named after the interpolation in lower case, moves it from x 0
    /// to 1 at 1 s and back at 2 s, turns it a half about +Y by 2 s and stretches it 1.5 high at 1 s. The
    /// cubic keys have zero tangents, so at 0.25 s it is at x 0.15625 (step: 0, linear: 0.25).
    /// </summary>
    public static byte[] AnimatedCube(string interpolation)
    {
        var glb = new GlbBuilder("animated-cube");
        var cube = glb.Part("cube", Box(0.5f), glb.Material("cube", new Vector4(0.2f, 0.35f, 0.8f, 1)));
        var animation = glb.Animation(interpolation.ToLowerInvariant());
        var half = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var whole = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var moves = new Dictionary<float, Vector3> { [0f] = Vector3.Zero, [1f] = Vector3.UnitX, [2f] = Vector3.Zero };
        var turns = new Dictionary<float, Quaternion> { [0f] = Quaternion.Identity, [1f] = half, [2f] = whole };
        var stretches = new Dictionary<float, Vector3> { [0f] = Vector3.One, [1f] = new(1, 1.5f, 1), [2f] = Vector3.One };
        if (interpolation == "CUBICSPLINE")
        {
            animation.CreateTranslationChannel(cube, moves.ToDictionary(k => k.Key, k => (Vector3.Zero, k.Value, Vector3.Zero)));
            animation.CreateRotationChannel(cube, turns.ToDictionary(k => k.Key, k => (default(Quaternion), k.Value, default(Quaternion))));
            animation.CreateScaleChannel(cube, stretches.ToDictionary(k => k.Key, k => (Vector3.Zero, k.Value, Vector3.Zero)));
        }
        else
        {
            bool linear = interpolation == "LINEAR";
            animation.CreateTranslationChannel(cube, moves, linear);
            animation.CreateRotationChannel(cube, turns, linear);
            animation.CreateScaleChannel(cube, stretches, linear);
        }
        return glb.ToGlb();
    }

    /// <summary>A box 120 mm wide, 80 mm high and 60 mm deep in millimetres (vertex units), its lid a child node.</summary>
    public static byte[] Millimetres()
    {
        var glb = new GlbBuilder("millimetres");
        var body = glb.Part("body", Box(1f).Transformed(Matrix4x4.CreateScale(120, 60, 60) * Matrix4x4.CreateTranslation(0, 30, 0)),
            glb.Material("body", new Vector4(0.75f, 0.55f, 0.3f, 1)));
        glb.Part("lid", Box(1f).Transformed(Matrix4x4.CreateScale(120, 20, 60)), glb.Material("lid", new Vector4(0.4f, 0.25f, 0.15f, 1)), body, position: new Vector3(0, 70, 0));
        return glb.ToGlb();
    }

    /// <summary>A mesh of 25 points (or, by <paramref name="mode"/>, lines through them) and nothing else: there is nothing to draw.</summary>
    public static byte[] PointsOnly(PrimitiveType mode = PrimitiveType.POINTS)
    {
        var glb = new GlbBuilder("points-only");
        var points = Enumerable.Range(0, 25).Select(i => new Vector3(i % 5 * 0.25f - 0.5f, i / 5 * 0.25f - 0.5f, 0)).ToList();
        glb.Points("cloud", points, glb.Material("points", Vector4.One), mode: mode);
        return glb.ToGlb();
    }

    /// <summary>
    /// A blue quad whose picture is see-through (alpha 0.2) on its left half; masked at
    /// <paramref name="cutoff"/> 0.5 the left half is not drawn, with no mask (null) it is blended.
    /// </summary>
    public static byte[] MaskedQuad(float? cutoff)
    {
        var glb = new GlbBuilder("masked-quad");
        // The last column is see-through as well, so the repeating sampler blends nothing solid into the left edge.
        var picture = Paint(16, 16, (x, _) => x < 8 || x == 15 ? new SKColor(40, 80, 230, 51) : new SKColor(40, 80, 230, 255));
        var material = glb.TexturedMaterial("half-clear", picture);
        if (cutoff is { } c) GlbBuilder.Masked(material, c);
        else material.Alpha = AlphaMode.BLEND;
        glb.Part("quad", Quad(), material);
        return glb.ToGlb();
    }

    /// <summary>A black quad glowing orange (0.2, 0.1, 0) times <paramref name="strength"/>, the glow through a white emissive map.</summary>
    public static byte[] EmissiveQuad(float strength)
    {
        var glb = new GlbBuilder("emissive-quad");
        var material = glb.Material("glow", new Vector4(0, 0, 0, 1), roughness: 1f, emissive: new Vector3(0.2f, 0.1f, 0f));
        glb.Map(material, "Emissive", Paint(4, 4, (_, _) => SKColors.White));
        if (strength != 1f) GlbBuilder.EmissiveStrength(material, strength);
        glb.Part("quad", Quad(), material);
        return glb.ToGlb();
    }

    /// <summary>A grey quad whose normal map tilts every normal to <paramref name="normal"/> (tangent space: +X along u, +Y up the picture).</summary>
    public static byte[] NormalMappedQuad(Vector3 normal)
    {
        var glb = new GlbBuilder("normal-quad");
        var n = Vector3.Normalize(normal) * 0.5f + new Vector3(0.5f);
        var encoded = new SKColor((byte)MathF.Round(n.X * 255), (byte)MathF.Round(n.Y * 255), (byte)MathF.Round(n.Z * 255));
        var material = glb.Material("bumped", new Vector4(0.6f, 0.6f, 0.6f, 1), roughness: 0.9f);
        glb.Map(material, "Normal", Paint(4, 4, (_, _) => encoded));
        glb.Part("quad", Quad(), material);
        return glb.ToGlb();
    }

    /// <summary>
    /// A grey quad whose occlusion map darkens the left half of its picture, read through texture set
    /// <paramref name="texCoord"/>: set 0 maps the picture as it is, set 1 mirrors it left to right.
    /// </summary>
    public static byte[] OccludedQuad(int texCoord)
    {
        var glb = new GlbBuilder("occluded-quad");
        var material = glb.Material("shaded", new Vector4(0.7f, 0.7f, 0.7f, 1), roughness: 0.9f);
        glb.Map(material, "Occlusion", Paint(16, 16, (x, _) => x < 8 || x == 15 ? SKColors.Black : SKColors.White), texCoord);
        var quad = Quad();
        foreach (var uv in quad.uvs) quad.uvs2.Add(new Vector2(1 - uv.X, uv.Y));
        glb.Part("quad", quad, material);
        return glb.ToGlb();
    }

    /// <summary>Every test model by file name, as the screenshots show them.</summary>
    public static IReadOnlyDictionary<string, byte[]> All() => new Dictionary<string, byte[]>(StringComparer.Ordinal)
    {
        ["textured-quad.glb"] = TexturedQuad(),
        ["skinned-arm.glb"] = SkinnedArm(),
        ["morph-quad.glb"] = MorphQuad(),
        ["cube-step.glb"] = AnimatedCube("STEP"),
        ["cube-linear.glb"] = AnimatedCube("LINEAR"),
        ["cube-cubicspline.glb"] = AnimatedCube("CUBICSPLINE"),
        ["millimetres.glb"] = Millimetres(),
        ["points-only.glb"] = PointsOnly(),
        ["masked-quad.glb"] = MaskedQuad(0.5f),
        ["emissive-quad.glb"] = EmissiveQuad(4f),
    };

    private static MeshData Quad()
    {
        var mesh = new MeshData();
        // Texture (0, 0) is the picture's top left, at the quad's top left.
        mesh.AddVertex(new Vector3(-0.5f, -0.5f, 0), Vector3.UnitZ, new Vector2(0, 1));
        mesh.AddVertex(new Vector3(0.5f, -0.5f, 0), Vector3.UnitZ, new Vector2(1, 1));
        mesh.AddVertex(new Vector3(0.5f, 0.5f, 0), Vector3.UnitZ, new Vector2(1, 0));
        mesh.AddVertex(new Vector3(-0.5f, 0.5f, 0), Vector3.UnitZ, new Vector2(0, 0));
        mesh.AddTriangle(0, 1, 2);
        mesh.AddTriangle(0, 2, 3);
        return mesh;
    }

    private static MeshData Box(float size) => Shapes.Box(new Vector3(size));

    /// <summary>A square column of half width <paramref name="half"/> with rings at <paramref name="heights"/>, open at both ends.</summary>
    private static MeshData Column(float half, float[] heights)
    {
        var mesh = new MeshData();
        Vector2[] corners = [new(-half, half), new(half, half), new(half, -half), new(-half, -half)];
        for (int side = 0; side < 4; side++)
        {
            var (a, b) = (corners[side], corners[(side + 1) % 4]);
            var normal = Vector3.Normalize(new Vector3(a.X + b.X, 0, a.Y + b.Y));
            int start = mesh.positions.Count;
            foreach (float y in heights)
            {
                mesh.AddVertex(new Vector3(a.X, y, a.Y), normal);
                mesh.AddVertex(new Vector3(b.X, y, b.Y), normal);
            }
            for (int r = 0; r + 1 < heights.Length; r++)
            {
                int i = start + r * 2;
                mesh.AddTriangle(i, i + 1, i + 3);
                mesh.AddTriangle(i, i + 3, i + 2);
            }
        }
        return mesh;
    }

    private static byte[] Quadrants() => Paint(16, 16, (x, y) =>
    {
        var c = QuadrantColors[(y < 8 ? 0 : 2) + (x < 8 ? 0 : 1)];
        return new SKColor((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255));
    });

    private static byte[] Paint(int width, int height, Func<int, int, SKColor> color)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) bitmap.SetPixel(x, y, color(x, y));
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
