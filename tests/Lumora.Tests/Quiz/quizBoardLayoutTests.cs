/*
 * Starts a sample quiz in a window of a given size, lets two seconds pass, then reads the screen
 * rectangles of its active labels. Those rectangles must lie within the window, be at least 24
 * pixels high and not overlap. The rig does the opening and tapping, so what is measured is the
 * board as play begins.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora2;

namespace Lumora.Tests.Quiz;

/// <summary>Every sample quiz's board as a class sees it: each label and point on the screen, none covering another.</summary>
public sealed class quizBoardLayoutTests
{
    [Theory]
    [InlineData("solar-system", "Solar System", 540, 960)]
    [InlineData("volcano", "Volcano", 540, 960)]
    [InlineData("atom", "The Atom", 540, 960)]
    [InlineData("dna", "DNA Double Helix", 540, 960)]
    [InlineData("plant-cell", "Plant Cell", 540, 960)]
    [InlineData("simple-machines", "Simple Machines", 540, 960)]
    [InlineData("water-cycle", "The Water Cycle", 540, 960)]
    [InlineData("solids", "Geometric Solids", 540, 960)]
    [InlineData("plant-cell", "Plant Cell", 768, 1024)]
    [InlineData("solids", "Geometric Solids", 768, 1024)]
    public async Task Waiting_labels_lie_inside_the_window_and_apart(string slug, string title, int width, int height)
    {
        using var rig = await quizRig.OpenAsync(slug, title, width: width, height: height);
        rig.open();
        rig.go();
        rig.host.StepSeconds(2);

        // Measures the first child of the label's screen anchor, the same rectangle that quizRig
        // taps.
        var labels = rig.board.quizLabelList.Where(l => l.activeInHierarchy)
            .Select(l => ((RectTransform)l.GetComponent<labelScreenPanel>()!.anchor!.GetChild(0)).screenRect).ToList();
        // An empty list would pass the loops below without checking anything.
        Assert.NotEmpty(labels);
        foreach (var r in labels)
        {
            Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.width <= width && r.y + r.height <= height, $"{slug}: a label at {r} leaves the window");
            Assert.True(r.height >= 24, $"{slug}: a label {r.height} pixels high is hard to read");
        }
        // Starting j at i + 1 compares each pair once and no label with itself.
        for (int i = 0; i < labels.Count; i++)
            for (int j = i + 1; j < labels.Count; j++)
                Assert.False(overlap(labels[i], labels[j]), $"{slug}: labels {i} and {j} cover each other ({labels[i]} and {labels[j]})");
    }

    /// <summary>
    /// Strict comparisons let rectangles that merely touch pass: a from 0 to 100 and b starting at
    /// 100 fail on 100 &lt; 100.
    /// </summary>
    private static bool overlap(RectF a, RectF b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;
}
