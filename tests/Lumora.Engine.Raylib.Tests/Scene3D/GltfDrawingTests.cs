/*
 * Renders small generated glTF models and reads single pixels to prove that each material, morph
 * or skin feature reaches the screen. Draw builds a scene with one camera and one model, captures
 * it, and returns a Shot that pairs the picture with the camera. The tests name points in world
 * space and let the Shot project them, then compare two renderings, or two points of one, by
 * colour margins rather than exact values.
 */
using System.Numerics;
using Lumora.Content.Gltf;
using Lumora.Engine.Raylib.Scene3D;
using Lumora.Engine.Scene3D;

namespace Lumora.Engine.Raylib.Tests.Scene3D;

/// <summary>
/// The generator's feature models drawn in the window: each test compares what a feature changes on
/// screen with the same model without it.
/// </summary>
public class GltfDrawingTests
{
    private static readonly Color Background = Color.FromBytes(70, 74, 80);

    /// <summary>
    /// Keeps the camera with its picture, so that points can be projected after the capture with
    /// the same view that drew them.
    /// </summary>
    private sealed record Shot(Picture picture, Camera camera)
    {
        public (byte r, byte g, byte b) At(Vector3 world)
        {
            // Rounds to the nearest pixel; the point has to land inside the window for the lookup
            // to mean anything.
            var p = camera.WorldToScreenPoint(world);
            return picture.At((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
        }

        public bool IsBackground(Vector3 world)
        {
            var c = At(world);
            // Each channel may differ by 4, which absorbs rounding in the drawing. A model colour
            // this close to the background would count as not drawn.
            return Math.Abs(c.r - Background.R8) <= 4 && Math.Abs(c.g - Background.G8) <= 4 && Math.Abs(c.b - Background.B8) <= 4;
        }
    }

    /// <summary>The model alone before a camera on +Z looking at <paramref name="target"/>; <paramref name="pose"/> adjusts the loaded model.</summary>
    private static Shot Draw(string name, byte[] glb, Vector3? target = null, float distance = 2.6f, Action<GameObject, ModelAsset>? pose = null)
    {
        // Assigned inside the setup callback, which has run by the time Capture returns; hence the
        // null-forgiving use below.
        Camera? camera = null;
        var picture = WindowSession.Capture("gltf-" + name, (_, _) => { }, setup: (host, world) =>
        {
            Scene3DSystems.Install(world);
            Scene3DDrawing.Install(host, 2);
            var look = target ?? Vector3.Zero;
            var eye = new GameObject(world, "camera");
            // The camera sits straight in front of the target on +Z, so world x runs to the right
            // and y upwards in the picture.
            eye.transform.position = look + new Vector3(0, 0, distance);
            camera = eye.AddComponent<Camera>();
            camera.viewport = new RectF(0, 0, WindowSession.Width, WindowSession.Height);
            camera.fieldOfView = 40;
            camera.background = CameraBackground.Solid(Background);
            camera.LookAt(look);
            var asset = new ModelAsset(name, glb);
            var root = GltfLoader.Load(world, asset).root!;
            // Runs after loading and before the first frame, so the picture shows the adjusted
            // model.
            pose?.Invoke(root, asset);
        }).picture;
        return new Shot(picture, camera!);
    }

    private static string Describe((byte r, byte g, byte b) c) => $"({c.r}, {c.g}, {c.b})";

    [VisualFact]
    public void The_texture_transform_shows_the_yellow_quadrant_where_the_plain_quad_shows_red()
    {
        // A point in the upper left quarter of the quad, read in both pictures, so that only the
        // texture transform can change its colour.
        var corner = new Vector3(-0.25f, 0.25f, 0);
        var plain = Draw("quad-plain", TestModels.TexturedQuad(transformed: false)).At(corner);
        var moved = Draw("quad-transformed", TestModels.TexturedQuad()).At(corner);
        Assert.True(plain.r > plain.g + 80 && plain.r > plain.b + 80, $"plain top left is not red: {Describe(plain)}");
        // Yellow means red and green both well above blue; a red pixel fails on the green part.
        Assert.True(moved.r > moved.b + 80 && moved.g > moved.b + 80, $"transformed top left is not yellow: {Describe(moved)}");
    }

    [VisualFact]
    public void Morph_weights_raise_the_edge_on_quad_and_widen_it()
    {
        // The order of the array is the order of the morph targets: first the one that raises the
        // quad, then the one that widens it.
        static void Weights(GameObject root, float stand, float wide) =>
            root.GetComponentInChildren<MeshDeformer>()!.weights = [stand, wide];
        var flat = Draw("morph-flat", TestModels.MorphQuad(), pose: (root, _) => Weights(root, 0, 0));
        var standing = Draw("morph-default", TestModels.MorphQuad());
        var wide = Draw("morph-wide", TestModels.MorphQuad(), pose: (root, _) => Weights(root, 1, 1));
        // Beyond the right edge of the quad at its default width, but within it once the second
        // weight is 1.
        var beside = new Vector3(0.75f, 0.2f, 0);
        // With both weights 0 the quad lies edge-on to the camera, so the background shows at a
        // height of 0.2.
        Assert.True(flat.IsBackground(new Vector3(0, 0.2f, 0)), $"the flat quad is seen: {Describe(flat.At(new Vector3(0, 0.2f, 0)))}");
        Assert.False(standing.IsBackground(new Vector3(0, 0.2f, 0)), "the quad raised by its default weights is not seen");
        Assert.True(standing.IsBackground(beside), "the default quad reaches past its width");
        Assert.False(wide.IsBackground(beside), "the widened quad does not reach x 0.75");
    }

    [VisualFact]
    public void The_skinned_arm_is_drawn_bent_at_rest_and_straight_when_its_animation_says_so()
    {
        // The camera looks at a point between the two forearm positions, from further back, so
        // that both are in view.
        var centre = new Vector3(-0.4f, 1f, 0);
        var forearmBent = new Vector3(-0.7f, 1f, 0.15f);
        var forearmStraight = new Vector3(0, 1.7f, 0.15f);
        var rest = Draw("arm-rest", TestModels.SkinnedArm(), centre, 4f);
        // The animation is decoded from the same asset and applied to the loaded objects before
        // drawing; the skinned mesh has to follow the moved joints.
        var straight = Draw("arm-straight", TestModels.SkinnedArm(), centre, 4f,
            (root, asset) => GltfLoader.Decode(asset)!.FindAnimation("wave")!.Apply(root, 1f));
        Assert.False(rest.IsBackground(forearmBent), "the bent forearm is missing at rest");
        // Checking both places in each picture catches a mesh that ignores its joints as well as
        // one drawn twice.
        Assert.True(rest.IsBackground(forearmStraight), "the arm is drawn straight (its bind pose) at rest");
        Assert.True(straight.IsBackground(forearmBent), "the straightened arm still shows a bent forearm");
        Assert.False(straight.IsBackground(forearmStraight), "the straightened forearm is missing");
    }

    [VisualFact]
    public void An_alpha_mask_leaves_out_what_blending_would_show_faintly()
    {
        var left = new Vector3(-0.25f, 0, 0);
        var right = new Vector3(0.25f, 0, 0);
        // A cutoff of 0.5 drops the left half completely, while null gives the blended variant,
        // where the same half still tints the background.
        var masked = Draw("mask", TestModels.MaskedQuad(0.5f));
        var blended = Draw("mask-blended", TestModels.MaskedQuad(null));
        Assert.True(masked.IsBackground(left), $"the masked-out half is drawn: {Describe(masked.At(left))}");
        Assert.False(blended.IsBackground(left), "the blended half is not drawn at all");
        var solid = masked.At(right);
        Assert.True(solid.b > solid.r + 60, $"the kept half is not blue: {Describe(solid)}");
    }

    [VisualFact]
    public void The_normal_map_turns_the_surface_towards_the_key_light_above_and_to_the_left()
    {
        // Sums the channels at the centre of the quad. Geometry, camera and lights are the same in
        // each call, so the normal stored in the map makes the difference.
        static int Brightness(Vector3 normal, string name)
        {
            var c = Draw("normal-" + name, TestModels.NormalMappedQuad(normal)).At(Vector3.Zero);
            return c.r + c.g + c.b;
        }
        // The tilted normals have unit length: 0.6² + 0.8² = 1. Each pair mirrors one axis, so a
        // flipped axis in the map's handling reverses the comparison.
        int up = Brightness(new Vector3(0, 0.6f, 0.8f), "up"), down = Brightness(new Vector3(0, -0.6f, 0.8f), "down");
        int left = Brightness(new Vector3(-0.6f, 0, 0.8f), "left"), right = Brightness(new Vector3(0.6f, 0, 0.8f), "right");
        Assert.True(up > down + 60, $"tilted up {up} against tilted down {down}");
        Assert.True(left > right + 40, $"tilted left {left} against tilted right {right}");
    }

    /// <summary>
    /// Set 0 expects the dark half at x -0.25 and set 1 at x 0.25. Reading the map with the wrong
    /// coordinate set would swap the halves and fail one of the two cases.
    /// </summary>
    [VisualTheory]
    [InlineData(0, -1f)]
    [InlineData(1, 1f)]
    public void The_occlusion_map_shades_the_half_its_texture_set_puts_it_on(int texCoord, float darkSide)
    {
        var shot = Draw($"occlusion-set{texCoord}", TestModels.OccludedQuad(texCoord));
        var dark = shot.At(new Vector3(0.25f * darkSide, 0, 0));
        var light = shot.At(new Vector3(-0.25f * darkSide, 0, 0));
        Assert.True(light.r + light.g + light.b > dark.r + dark.g + dark.b + 30,
            $"set {texCoord}: the occluded side {Describe(dark)} is not darker than the open side {Describe(light)}");
    }

    [VisualFact]
    public void Emissive_strength_makes_the_glow_brighter()
    {
        var weak = Draw("emissive-1", TestModels.EmissiveQuad(1f)).At(Vector3.Zero);
        var strong = Draw("emissive-4", TestModels.EmissiveQuad(4f)).At(Vector3.Zero);
        Assert.True(weak.r > weak.b + 40, $"the glow is not orange: {Describe(weak)}");
        // The margin is on red, the channel that leads in the orange glow, and must still have
        // room to rise at strength 1.
        Assert.True(strong.r > weak.r + 50, $"strength 4 glows {Describe(strong)} against {Describe(weak)} at strength 1");
    }
}
