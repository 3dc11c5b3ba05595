/*
 * Packs a generated arm model, opens it in the viewer and checks that it is framed and that its
 * labels land where they belong. The bundles are written to a temporary folder because the rig
 * opens them by path. The viewer is then switched to explore mode and left to settle before
 * anything is measured. The model's box is projected to the screen first, then each label's start
 * point and panel are checked against its part and the window.
 */
using System.Numerics;
using Lumora.Content.Authoring;
using Lumora.Engine.Scene3D;
using Lumora.Tests.Content.Support;
using Lumora2;

namespace Lumora.Tests.Viewer;

/// <summary>A model from another tool, in millimetres and far from its origin, packed without a scale or place and opened in the viewer.</summary>
public sealed class outsideModelViewerTests
{
    /// <summary>On the window and between the camera's near and far planes.</summary>
    private static bool inside(Vector3 screen, Camera camera, int width, int height) =>
        screen.Z > camera.nearClipPlane && screen.Z < camera.farClipPlane && screen.X >= 0 && screen.X <= width && screen.Y >= 0 && screen.Y <= height;

    /// <summary>
    /// The three low bits of c choose the sign on x, y and z, so 0 to 7 visit all eight corners: c
    /// = 5 gives (+, -, +). Corners are formed in local space and then transformed.
    /// </summary>
    private static IEnumerable<Vector3> corners(Vector3 centre, Vector3 size, Matrix4x4 toWorld) =>
        Enumerable.Range(0, 8).Select(c => Vector3.Transform(centre + size / 2 *
            new Vector3((c & 1) == 0 ? -1 : 1, (c & 2) == 0 ? -1 : 1, (c & 4) == 0 ? -1 : 1), toWorld));

    [Theory]
    [InlineData(540, 960)]
    [InlineData(768, 1024)]
    public async Task It_opens_framed_with_its_labels_on_their_parts(int width, int height)
    {
        // The random name keeps runs from sharing files. The rig is disposed when the try block
        // ends, before the folder is deleted.
        var folder = Path.Combine(Path.GetTempPath(), $"lumora-outside-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            var packed = ExperiencePacker.Pack(outsideModel.Source(), outsideModel.Files(outsideModel.Arm(1000, new Vector3(3, 1, -2))));
            string main = Path.Combine(folder, packed.MainFile("android")), english = Path.Combine(folder, packed.LocalizedFile("en", "android"));
            await File.WriteAllBytesAsync(main, packed.mainBundle!);
            await File.WriteAllBytesAsync(english, packed.localizedBundles["en"]);

            using var rig = await viewerRig.OpenAsync("arm", "Arm", width: width, height: height, mainBundle: main, localizedBundle: english);
            rig.viewer.changeToExploreMode();
            rig.viewer.clickStepSlideButton(rig.viewer.stepButtons!.exploreStepButtons[0].id);
            // Measuring waits 150 steps so that the slide change and label layout have run their
            // course.
            rig.host.Step(150);

            var camera = rig.parts.camera;
            var slide = rig.viewer.currentSlide!;
            var box = slide.GetComponent<BoxCollider>()!;
            var onScreen = corners(box.center, box.size, box.transform.localToWorldMatrix).Select(camera.WorldToScreenPoint).ToList();
            Assert.All(onScreen, c => Assert.True(inside(c, camera, width, height), $"a corner of the model is at {c}, outside {width} x {height} or the camera's depth"));
            float across = onScreen.Max(c => c.X) - onScreen.Min(c => c.X);
            // Being inside the window is not enough, since a speck would pass: at a width of 540
            // the model must span more than 162 pixels.
            Assert.True(across > width * 0.3f, $"the model is {across} pixels across in a window {width} wide");

            var labeler = slide.GetComponent<experienceLabeler>()!;
            // Each label starts from a point of its own on its part, which the labeler may turn to the camera.
            Assert.Equal(["Base", "Hand"], labeler.MyLabels.Select(l => l.Origin!.transform.parent!.gameObject.name));
            foreach (var label in labeler.MyLabels)
            {
                var origin = label.Origin!.transform.position;
                var renderer = label.Origin.transform.parent!.gameObject.GetComponent<MeshRenderer>()!;
                // The labeler may turn a label's point, but that turn must not reach the part,
                // which would visibly rotate the model.
                Assert.True(renderer.transform.localRotation == Quaternion.Identity, $"the labeler turned part '{label.LabelName}' to {renderer.transform.localRotation}");
                // The bounds are grown by 2 percent so that a point lying on the surface is not
                // rejected by rounding.
                var part = corners(renderer.mesh!.bounds.center, renderer.mesh.bounds.size * 1.02f, renderer.transform.localToWorldMatrix).ToList();
                // The smallest and largest corner values form a box along the world axes, which is
                // looser than the part's own box when the part is turned.
                var (lo, hi) = (part.Aggregate(Vector3.Min), part.Aggregate(Vector3.Max));
                // Clamping leaves a point unchanged only if it already lies between lo and hi.
                Assert.True(Vector3.Clamp(origin, lo, hi) == origin, $"label '{label.LabelName}' starts at {origin}, off its part between {lo} and {hi}");
                Assert.True(inside(camera.WorldToScreenPoint(origin), camera, width, height), $"label '{label.LabelName}' starts off the screen");
                var panel = label.LabelPoint!.GetComponent<labelElement>()!.labelCanvas!;
                Assert.True(panel.gameObject.activeInHierarchy, $"label '{label.LabelName}' is not shown");
                var rect = panel.screenRect;
                Assert.True(rect.x >= 0 && rect.y >= 0 && rect.x + rect.width <= width && rect.y + rect.height <= height,
                    $"label '{label.LabelName}' panel at {rect} runs past the window");
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
