/*
 * Checks how labelElement.fillWithData turns raw text, language and alignment into panel size,
 * collider, shown text, anchored position and visibility. The layout cases build a fresh label
 * through panel, fill it once and read the results straight back, without stepping the app. The
 * final case covers the static segment extractor, which needs no label.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Viewer;

/// <summary>A label panel's size, shown text and place from its text, language and alignment.</summary>
public sealed class labelLayoutTests : IDisposable
{
    private readonly AppTestContext _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The Text sits under the Panel rect, which is created apart from the label's own object. The
    /// collider is added before the label, since the initializer runs before the outer
    /// AddComponent.
    /// </summary>
    private labelElement panel(int languageId)
    {
        var go = _app.NewObject("label");
        var rect = (RectTransform)UiFactory.Create(_app.world, "Panel").transform;
        var text = UiFactory.Create(_app.world, "Text", rect).AddComponent<Text>();
        return go.AddComponent(new labelElement { labelCanvas = rect, label = text, bCollider = go.AddComponent<BoxCollider>(), labelLanguageID = languageId });
    }

    /// <summary>
    /// Expected width is 62 plus 7.4 per visible character of the longest line: ten letters give
    /// 136, and the nine of Ventricle give 128.6 because font tags are not counted. Expected height
    /// is 30 plus 17.6 per counted line, so three lines give 82.8. In language 1 without a font tag
    /// the escaped break is shown as a bar and no line is counted, which leaves 30.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGHIJ", 6, 136, 47.6, "ABCDEFGHIJ")]
    [InlineData("A\\nB", 6, 69.4, 65.2, "A\nB")]
    [InlineData("A\\nB", 1, 69.4, 30, "A|B")]
    [InlineData("<font=English>Left\\nVentricle</font>", 1, 128.6, 65.2, "<font=English>Left\nVentricle</font>")]
    [InlineData("<font=\"English\">Aorta</font> x", 2, 113.8, 47.6, "<font=\"English\">Aorta</font> x")]
    [InlineData("<font=English>A</font><font=English>A</font>", 3, 76.8, 47.6, "<font=English>A</font><font=English>A</font>")]
    [InlineData("<font=English>Vena\\ncava</font> \\n<font=\"English\">Aorta</font>", 1, 99, 82.8, "<font=English>Vena\ncava</font> \n<font=\"English\">Aorta</font>")]
    public void The_panel_is_sized_from_the_longest_line_and_the_counted_lines(string text, int language, float width, float height, string shown)
    {
        var label = panel(language);
        label.fillWithData(text, labelAlignment.RIGHT, true);

        Assert.Equal(width, label.labelCanvas!.sizeDelta.X, 3);
        Assert.Equal(height, label.labelCanvas.sizeDelta.Y, 3);
        Assert.Equal(new Vector3(width, height, 1), label.bCollider!.size, new Vector3Comparer(1e-3f));
        Assert.Equal(Vector3.Zero, label.bCollider.center);
        Assert.Equal(shown, label.label!.text);
        Assert.Equal(17.6f, label.charHeight);
    }

    /// <summary>
    /// The offset is half of the 136 by 47.6 panel: RIGHT gives x = 68, TOP gives y = -23.8, and
    /// the other axis stays at 0.
    /// </summary>
    [Theory]
    [InlineData(labelAlignment.RIGHT, 68, 0)]
    [InlineData(labelAlignment.LEFT, -68, 0)]
    [InlineData(labelAlignment.TOP, 0, -23.8)]
    [InlineData(labelAlignment.BOTTOM, 0, 23.8)]
    public void The_alignment_moves_the_panel_half_its_size_from_the_anchor(labelAlignment alignment, float x, float y)
    {
        var label = panel(6);
        label.fillWithData("ABCDEFGHIJ", alignment, true);

        Assert.Equal(x, label.labelCanvas!.anchoredPosition.X, 3);
        Assert.Equal(y, label.labelCanvas.anchoredPosition.Y, 3);
        Assert.Equal(alignment, label.labelAlign);
    }

    [Theory]
    [InlineData("Sun", true)]
    [InlineData("", false)]
    public void Filling_shows_the_panel_only_when_asked(string text, bool enabled)
    {
        var label = panel(1);
        label.fillWithData(text, labelAlignment.LEFT, enabled);

        Assert.Equal(enabled, label.gameObject.activeSelf);
        Assert.Equal(enabled, label.isLabelActive());
    }

    [Fact]
    public void Segments_are_found_between_each_start_and_the_next_end()
    {
        // The last start tag has no end after it, so it yields no segment; text between the pairs
        // is dropped.
        Assert.Equal(["a", "b c"], labelElement.ExtractStringsFromBody("x<f>a</f>y<f>b c</f><f>open", "<f>", "</f>"));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Constant, because two vectors equal within the tolerance must not hash apart.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
