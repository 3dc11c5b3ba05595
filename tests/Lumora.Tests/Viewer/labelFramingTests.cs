/*
 * Opens each sample experience at four window sizes and walks its explore slides, measuring labels
 * and descriptions as they are drawn. For each slide the test clicks its step button, waits for
 * the view to settle, then passes the visible panels to one shared check against the window's
 * edges and the controls. Faults are collected over the whole walk and reported together. A
 * separate test drags and scrolls the model and checks that the camera stays as it was.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Viewer;

/// <summary>
/// Every sample experience on a phone, a tablet, a tall phone and a landscape window: each shown label and description panel lies
/// inside the window and clear of the controls, and its line ends where the panel is drawn.
/// </summary>
public sealed class labelFramingTests
{
    /// <summary>
    /// Slack in pixels for rounding: a panel may pass the window's edge or touch a control by this
    /// much.
    /// </summary>
    private const float Tolerance = 0.05f;

    /// <summary>
    /// Pairs each of the 8 experiences with each of the 4 window sizes, which makes 32 runs.
    /// </summary>
    public static TheoryData<string, string, int, int> Experiences()
    {
        var data = new TheoryData<string, string, int, int>();
        var experiences = new (string slug, string title)[]
        {
            ("solar-system", "Solar System"), ("plant-cell", "Plant Cell"), ("volcano", "Volcano"), ("atom", "The Atom"),
            ("water-cycle", "The Water Cycle"), ("dna", "DNA Double Helix"), ("solids", "Geometric Solids"), ("simple-machines", "Simple Machines"),
        };
        foreach (var (slug, title) in experiences)
            foreach (var (width, height) in new[] { (540, 960), (768, 1024), (1080, 2340), (1280, 720) })
                data.Add(slug, title, width, height);
        return data;
    }

    /// <summary>The panel's rectangle in window pixels (y down), as it is drawn.</summary>
    private static RectF drawn(labelElement panel) => panel.labelCanvas!.screenRect;

    private static bool overlaps(RectF a, RectF b) =>
        a.x < b.x + b.width - Tolerance && b.x < a.x + a.width - Tolerance && a.y < b.y + b.height - Tolerance && b.y < a.y + a.height - Tolerance;

    /// <summary>
    /// Yields one message for leaving the window and one for each active control the rectangle
    /// overlaps. In a window 540 wide, a panel at x 500 with width 50 ends at 550 and is reported.
    /// Inactive controls cover nothing and are skipped.
    /// </summary>
    private static IEnumerable<string> misplaced(string name, RectF rect, int width, int height, IEnumerable<RectTransform> covers)
    {
        if (rect.x < -Tolerance || rect.x + rect.width > width + Tolerance || rect.y < -Tolerance || rect.y + rect.height > height + Tolerance)
            yield return $"{name} at {rect} runs past the window's edge";
        foreach (var cover in covers.Where(c => c.gameObject.activeInHierarchy && overlaps(rect, c.screenRect)))
            yield return $"{name} at {rect} lies under {cover.gameObject.name}";
    }

    [Theory]
    [MemberData(nameof(Experiences))]
    public async Task Every_label_of_every_explore_slide_is_inside_the_window_and_clear_of_the_controls(string slug, string title, int width, int height)
    {
        using var rig = await viewerRig.OpenAsync(slug, title, width: width, height: height);
        var camera = rig.parts.camera;
        // Taken from the camera's own rig, so the test measures against the controls the rig knows
        // of and not a list of its own.
        var covers = camera.GetComponent<viewerCameraRig>()!.covers;
        rig.viewer.changeToExploreMode();
        var problems = new List<string>();
        // The ids are copied before the first click, so the walk does not depend on the button
        // list staying unchanged.
        foreach (var step in rig.viewer.stepButtons!.exploreStepButtons.Select(b => b.id).ToList())
        {
            rig.viewer.clickStepSlideButton(step);
            // The view turns to the slide and the panels glide to their points.
            rig.host.Step(150);
            // Read anew for each step, because the click changes the current slide.
            var labeler = rig.viewer.currentSlide!.GetComponent<experienceLabeler>()!;
            for (int i = 0; i < labeler.MyLabels.Count; i++)
            {
                var panel = labeler.MyLabels[i].LabelPoint!.GetComponent<labelElement>()!;
                // Hidden labels have no place on screen to judge.
                if (!panel.labelCanvas!.gameObject.activeInHierarchy) continue;
                string name = $"slide {step} '{panel.label!.text}'";
                var rect = drawn(panel);
                problems.AddRange(misplaced(name, rect, width, height, covers));
                // The line's far end is drawn at the panel's anchor, wherever the panel slid to.
                var end = camera.WorldToScreenPoint(labeler.lineList[i]!.GetPosition(1));
                var anchor = ((RectTransform)panel.labelCanvas.parent!).screenRect;
                // The anchor is the panel's parent; one pixel of difference is allowed for
                // projection and rounding.
                if (Vector2.Distance(new Vector2(end.X, end.Y), new Vector2(anchor.x, anchor.y)) > 1)
                    problems.Add($"{name}: the line ends at {end} instead of the panel's anchor {anchor.x}, {anchor.y}");
            }
            // A description goes through the same check as the labels, but it has no line to
            // follow.
            foreach (var description in rig.slides.descriptionList.Select(d => d.GetComponent<labelElement>()!).Where(d => d.labelCanvas!.gameObject.activeInHierarchy))
                problems.AddRange(misplaced($"slide {step} description", drawn(description), width, height, covers));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public async Task Turning_and_scaling_the_model_leave_the_view_as_it_is()
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, width: 540, height: 960);
        rig.host.Step(150);
        var camera = rig.parts.camera;
        // Taken after the view has settled, so that a later difference could come only from the
        // gestures.
        var (fov, look) = (camera.fieldOfView, camera.transform.rotation);
        var model = rig.viewer.currentSlide!.transform;
        var before = model.position;

        rig.host.Drag(new Vector2(270, 420), new Vector2(420, 360), 10);
        // One notch per frame, so each scroll is handled in a step of its own.
        for (int i = 0; i < 4; i++) { rig.app.world.input.Scroll(1); rig.host.Step(); }
        rig.host.Step(60);

        // Proves that the gestures reached the model; otherwise an unmoved camera would say
        // nothing.
        Assert.NotEqual(before, model.position);
        Assert.Equal(fov, camera.fieldOfView, 3);
        // The dot product of two equal unit rotations is 1; this limit allows a turn of about half
        // a degree.
        Assert.True(Quaternion.Dot(look, camera.transform.rotation) > 0.99999f, "the camera kept its look");
    }
}
