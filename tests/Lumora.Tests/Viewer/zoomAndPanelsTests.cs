/*
 * Drives the viewer with wheel turns, direct scale calls and drags, then inspects the resulting
 * scale and the drawn layout. The limit tests set their own range on the experience and compare
 * the model's scale with the exact limit. The layout tests run frames until the view has settled
 * and pass the rig to check, which yields one message per problem found. These messages are
 * gathered and asserted empty at the end, so a failing run lists everything at once. Because check
 * is a lazy iterator, it must be enumerated at the moment to be measured.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Viewer;

/// <summary>
/// A user zooming and turning a sample experience: the zoom stops at the experience's limits, the model
/// stays in the free area between the controls, and the label and description panels (as the UI probe
/// sees them) stay inside the window, clear of the controls, of each other and of their own points.
/// </summary>
public sealed class zoomAndPanelsTests
{
    /// <summary>
    /// In pixels. A panel may pass the window's edge, or overlap another rectangle, by up to this
    /// much without being reported.
    /// </summary>
    private const float Tolerance = 0.5f;

    /// <summary>
    /// The component that applies the zoom; its own transform carries the scale the limit tests
    /// read.
    /// </summary>
    private static Lumora_GestureScale pinch(viewerRig rig) => rig.slides.experienceScaleSet!;

    [Theory]
    [InlineData(-1, 0.6f)]
    [InlineData(1, 1.8f)]
    public async Task A_long_wheel_turn_stops_at_the_experiences_limit(float step, float limit)
    {
        // The range is set here so that the expected result does not depend on the sample's own
        // limits.
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, (experience, _) =>
        {
            experience.minScaleLimit = 0.6f;
            experience.maxScaleLimit = 1.8f;
        }, width: 540, height: 960);
        rig.app.world.input.MovePointer(new Vector2(270, 480));
        // One notch per frame, so each turn is handled before the next arrives. The count has to
        // be large enough to reach the limit from the opening scale.
        for (int i = 0; i < 60; i++)
        {
            rig.app.world.input.Scroll(step);
            rig.host.Step();
        }

        // All three axes must equal the limit exactly, so a scale that stops just short of it or
        // passes it fails.
        Assert.Equal(new Vector3(limit), pinch(rig).transform.localScale);
    }

    [Theory]
    [InlineData(0.2f, 0.2f)]
    [InlineData(40f, 70f)]
    public async Task The_zoom_path_clamps_whoever_calls_it(float factor, float limit)
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, (experience, _) =>
        {
            experience.minScaleLimit = 0.2f;
            experience.maxScaleLimit = 70f;
        }, width: 540, height: 960);
        // Calls the scaling directly, without the wheel, so the clamp has to sit in Scale itself.
        // Repeating the call also shows that a scale already at its limit stays there.
        for (int i = 0; i < 5; i++) pinch(rig).Scale(factor, new Vector2(270, 480));

        Assert.Equal(new Vector3(limit), pinch(rig).transform.localScale);
    }

    public static TheoryData<string, string, int, int> Cases()
    {
        // Three experiences in five window sizes give 15 cases, covering windows both taller and
        // wider than they are broad or high.
        var data = new TheoryData<string, string, int, int>();
        foreach (var (slug, title) in new[] { (viewerRig.SolarSystem, viewerRig.SolarSystemTitle), (viewerRig.Volcano, viewerRig.VolcanoTitle), ("dna", "DNA Double Helix") })
            foreach (var (width, height) in new[] { (540, 960), (768, 1024), (1080, 2340), (1280, 720), (1920, 1080) })
                data.Add(slug, title, width, height);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task After_zooming_out_and_in_near_a_corner_and_a_vertical_drag_every_panel_is_clear(string slug, string title, int width, int height)
    {
        using var rig = await viewerRig.OpenAsync(slug, title, width: width, height: height);
        rig.host.Step(150);
        var problems = new List<string>();
        // The wheel turned with the pointer near the top buttons, as a user reaching for them would.
        rig.app.world.input.MovePointer(new Vector2(width * 0.15f, height * 0.2f));
        // The order matters: zooming in starts from the zoomed-out state, so it gets twice the
        // turns, the first part of them spent on undoing the 30 outward ones.
        foreach (var (what, step, turns) in new[] { ("zoomed out", -1f, 30), ("zoomed in", 1f, 60) })
        {
            for (int i = 0; i < turns; i++)
            {
                rig.app.world.input.Scroll(step);
                rig.host.Step();
            }
            rig.host.Step(90);
            // AddRange enumerates check at once, so the panels are measured in this state and not
            // after the next gesture.
            problems.AddRange(check(rig, what, width, height));
        }
        // The drag starts from the zoomed-in state left by the loop. In a window 960 high it runs
        // from y 384 down to y 720.
        rig.host.Drag(new Vector2(width / 2f, height * 0.4f), new Vector2(width / 2f, height * 0.75f), 20);
        rig.host.Step(90);
        problems.AddRange(check(rig, "after a downward drag", width, height));

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, 540, 960)]
    [InlineData(viewerRig.Volcano, viewerRig.VolcanoTitle, 1280, 720)]
    public async Task The_first_frame_with_the_slide_is_already_framed(string slug, string title, int width, int height)
    {
        // The rig has drawn one frame since the viewer started with its first slide.
        using var rig = await viewerRig.OpenAsync(slug, title, width: width, height: height);
        var camera = rig.parts.camera;
        // Copied as values before more frames run, since the same camera object is read again
        // afterwards.
        var (fov, look) = (camera.fieldOfView, camera.transform.rotation);
        // ToList forces the measurement now; left lazy, it would run after the 150 frames and say
        // nothing about the first one.
        var first = check(rig, "on the first frame", width, height).ToList();
        rig.host.Step(150);

        Assert.Equal(camera.fieldOfView, fov, 2);
        // The dot product of two equal rotations is 1, and this threshold allows a turn of about
        // half a degree.
        Assert.True(Quaternion.Dot(look, camera.transform.rotation) > 0.99999f, "the view did not move after the first frame");
        Assert.True(first.Count == 0, string.Join("\n", first));
    }

    /// <summary>What is wrong with the panels and the model as they are drawn now.</summary>
    private static IEnumerable<string> check(viewerRig rig, string when, int width, int height)
    {
        var shown = UiProbe.VisibleElements(rig.app.world);
        // The rig's covers are scene objects and the probe reports elements, so the two are
        // matched by path, using only covers that are active.
        var rigCovers = rig.parts.rig.covers.Where(c => c.gameObject.activeInHierarchy).Select(c => c.path).ToHashSet();
        var covers = shown.Where(e => rigCovers.Contains(e.path)).ToList();
        var panels = shown.Where(e => e.path.EndsWith("LabelAnchor/Panel") || e.path.EndsWith("DescriptionAnchor/Panel")).ToList();
        // Without this, a failed path match would leave no covers and the overlap test below would
        // pass with nothing to compare.
        Assert.NotEmpty(covers);
        for (int i = 0; i < panels.Count; i++)
        {
            var p = panels[i].rect;
            string name = $"{when}: {nameOf(panels[i])} at {p}";
            if (p.x < -Tolerance || p.y < -Tolerance || p.x + p.width > width + Tolerance || p.y + p.height > height + Tolerance)
                yield return $"{name} runs past the window's edge";
            foreach (var cover in covers.Where(c => overlaps(p, c.rect)))
                yield return $"{name} lies under {cover.path}";
            // Starting after i compares each pair once and never a panel with itself.
            for (int j = i + 1; j < panels.Count; j++)
                if (overlaps(p, panels[j].rect))
                    yield return $"{name} overlaps {nameOf(panels[j])} at {panels[j].rect}";
        }
        var camera = rig.parts.camera;
        // A slide without a labeler skips this block and is still checked for panels and framing.
        if (rig.viewer.currentSlide!.GetComponent<experienceLabeler>() is { } labeler)
            foreach (var entry in labeler.MyLabels)
            {
                var panel = entry.LabelPoint!.GetComponent<labelElement>()!;
                if (!panel.labelCanvas!.gameObject.activeInHierarchy) continue;
                var point = camera.WorldToScreenPoint(entry.Origin!.transform.position);
                var rect = panel.labelCanvas.screenRect;
                // Ties the label's canvas to a panel the probe reported, their centers less than a
                // pixel apart. A mismatch throws at once instead of joining the list of problems.
                Assert.Contains(panels, e => Vector2.Distance(e.rect.center, rect.center) < 1);
                if (rect.x < point.X && point.X < rect.x + rect.width && rect.y < point.Y && point.Y < rect.y + rect.height)
                    yield return $"{when}: '{panel.label!.text}' at {rect} covers its own point {point.X}, {point.Y}";
            }
        var focus = rig.parts.rig.focus!;
        var middle = camera.WorldToScreenPoint(focus.transform.TransformPoint(focus.center));
        var free = viewCovers.freeArea(rig.parts.rig.covers, height, width);
        // The free area's vertical limits are subtracted from the height, which swaps them: in a
        // window 960 high, limits of 260 and 860 become 700 and 100.
        if (middle.X < free.xMin || middle.X > free.xMax || middle.Y < height - free.yMax || middle.Y > height - free.yMin)
            yield return $"{when}: the model's middle at {middle.X}, {middle.Y} left the free area between the controls";
    }

    private static string nameOf(UiElementInfo panel) => panel.path.Contains("Description") ? "the description" : "a label";

    /// <summary>
    /// Overlap must exceed the tolerance on both axes. If a spans x 0 to 100 and b starts at 99.6,
    /// the test 99.6 &lt; 99.5 fails and they count as apart.
    /// </summary>
    private static bool overlaps(RectF a, RectF b) =>
        a.x < b.x + b.width - Tolerance && b.x < a.x + a.width - Tolerance && a.y < b.y + b.height - Tolerance && b.y < a.y + a.height - Tolerance;
}
