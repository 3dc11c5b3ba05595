/*
 * Plays the first explore slide of the Solar System for one whole orbit and checks the label
 * layout at regular moments. The test opens a viewer, enters explore mode, lets the view settle,
 * then steps the host a quarter second at a time. At each moment it compares a label's world
 * point, its line and its panel in screen pixels. Faults gather in one list, so a failing run
 * reports them together. Per-label counters then prove that points moved and panels showed,
 * without which an empty fault list would mean nothing.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;
using Lumora2;

namespace Lumora.Tests.Viewer;

/// <summary>
/// The Solar System's first slide loops its planets round the Sun: over a whole turn of the animation each
/// shown label's line runs from its moving point to its panel, the panel stays beside the point, and no two
/// panels overlap.
/// </summary>
public sealed class animatedLabelTests
{
    /// <summary>The farthest a panel's nearest edge may be from its point, as a share of the window's shorter side.</summary>
    private const float Beside = 0.2f;
    /// <summary>
    /// In pixels: panels must intrude on each other by more than this on both axes to count as
    /// overlapping, so panels that merely share an edge pass.
    /// </summary>
    private const float Tolerance = 0.05f;
    /// <summary>
    /// Sampled every 0.25 s, this gives 24 / 0.25 = 96 moments.
    /// </summary>
    private const float OrbitSeconds = 24f;

    private static bool overlaps(RectF a, RectF b) =>
        a.x < b.x + b.width - Tolerance && b.x < a.x + a.width - Tolerance && a.y < b.y + b.height - Tolerance && b.y < a.y + a.height - Tolerance;

    /// <summary>How far a point is from a rectangle (zero inside it).</summary>
    private static float distance(Vector2 p, RectF r) =>
        new Vector2(MathF.Max(0, MathF.Max(r.x - p.X, p.X - (r.x + r.width))), MathF.Max(0, MathF.Max(r.y - p.Y, p.Y - (r.y + r.height)))).Length();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(768, 1024)]
    public async Task Each_label_rides_beside_its_orbiting_point_and_clear_of_the_others(int width, int height)
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle, width: width, height: height);
        var camera = rig.parts.camera;
        rig.viewer.changeToExploreMode();
        rig.viewer.clickStepSlideButton(rig.viewer.stepButtons!.exploreStepButtons[0].id);
        // Lets the slide change settle before the first sample, so that the checks see the orbit
        // and not the transition.
        rig.host.Step(150);
        var labeler = rig.viewer.currentSlide!.GetComponent<experienceLabeler>()!;
        // On the 540 x 960 window this is 0.2 x 540 = 108 px.
        float beside = Beside * Math.Min(width, height);
        Assert.NotEmpty(rig.viewer.currentSlide.GetComponentsInChildren<Animator>());

        var problems = new List<string>();
        var shownSamples = new int[labeler.MyLabels.Count];
        var travelled = new float[labeler.MyLabels.Count];
        var firstPoints = new Vector2?[labeler.MyLabels.Count];
        int samples = (int)(OrbitSeconds / 0.25f);
        for (int sample = 0; sample < samples; sample++)
        {
            rig.host.StepSeconds(0.25);
            var drawn = new List<(string name, RectF rect)>();
            for (int i = 0; i < labeler.MyLabels.Count; i++)
            {
                var entry = labeler.MyLabels[i];
                var panel = entry.LabelPoint!.GetComponent<labelElement>()!;
                var pointOnScreen = camera.WorldToScreenPoint(entry.Origin!.transform.position);
                var point = new Vector2(pointOnScreen.X, pointOnScreen.Y);
                // Keeps the point seen at the first sample. The travel is the farthest straight
                // distance from there, not the length of the path, so a full circle counts about
                // its diameter.
                firstPoints[i] ??= point;
                travelled[i] = MathF.Max(travelled[i], Vector2.Distance(point, firstPoints[i]!.Value));
                // Hidden panels skip the layout checks, but their points have already counted
                // towards the travel above.
                if (!panel.labelCanvas!.gameObject.activeInHierarchy) continue;
                shownSamples[i]++;
                string name = $"{OrbitSeconds * sample / samples:0.00} s '{panel.label!.text}'";
                var line = labeler.lineList[i]!;
                if (Vector3.Distance(line.GetPosition(0), entry.Origin.transform.position) > 1e-4f)
                    problems.Add($"{name}: the line starts at {line.GetPosition(0)}, not at its point {entry.Origin.transform.position}");
                // The line's end is a world position, so it is projected to the screen before it
                // is compared with the panel's anchor, to within one pixel.
                var end = camera.WorldToScreenPoint(line.GetPosition(1));
                var anchor = ((RectTransform)panel.labelCanvas.parent!).screenRect;
                if (Vector2.Distance(new Vector2(end.X, end.Y), new Vector2(anchor.x, anchor.y)) > 1)
                    problems.Add($"{name}: the line ends at {end} instead of the panel's anchor {anchor.x}, {anchor.y}");
                var rect = panel.labelCanvas.screenRect;
                if (distance(point, rect) > beside)
                    problems.Add($"{name}: the panel at {rect} is {distance(point, rect):0} px from its point {point}");
                // Compares only with panels already recorded at this moment, which tests each pair
                // once; adding this panel before the loop would make it overlap itself.
                foreach (var (other, otherRect) in drawn.Where(d => overlaps(d.rect, rect)))
                    problems.Add($"{name}: the panel at {rect} overlaps {other} at {otherRect}");
                drawn.Add((name, rect));
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // The planets went round, and their labels were shown while they did.
        for (int i = 1; i < labeler.MyLabels.Count; i++)
        {
            // Label 0 is left out of both checks. At 540 px wide the others must move more than 54
            // px and show at more than 48 of the 96 moments.
            Assert.True(travelled[i] > beside / 2, $"label {i}'s point moved only {travelled[i]} px");
            Assert.True(shownSamples[i] > samples / 2, $"label {i} showed at {shownSamples[i]} of {samples} moments");
        }
    }
}
