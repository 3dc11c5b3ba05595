/*
 * Checks the size and place of slide 0's description panel from its layout values. One test sets a
 * long or a short sentence before the viewer opens and compares the panel's height with the text
 * wrapped at its width. The other lets the scene settle, then converts the panel and the visible
 * labels to canvas units and looks for overlaps.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora2;

namespace Lumora.Tests.Viewer;

/// <summary>The slide description panel: as tall as its wrapped text, inside the screen and clear of the labels over it.</summary>
public sealed class descriptionPanelTests
{
    private static labelElement description(viewerRig rig) => rig.slides.descriptionList[0].GetComponent<labelElement>()!;

    /// <summary>
    /// The text's sizeDelta is added to the panel's width as for a child stretched over its parent,
    /// where it is a negative margin: 300 and -20 leave 280 for wrapping.
    /// </summary>
    private static float textHeightIn(labelElement panel)
    {
        var text = panel.label!;
        float inner = panel.labelCanvas!.sizeDelta.X + ((RectTransform)text.transform).sizeDelta.X;
        return text.GetPreferredHeight(inner);
    }

    /// <summary>
    /// Size and offset are scaled by the anchor, and the position is taken as the panel's centre: a
    /// width of 200 at scale 0.5 covers 50 units either side.
    /// </summary>
    private static UiRect onCanvas(RectTransform panel)
    {
        var anchor = (RectTransform)panel.parent!;
        var scale = new System.Numerics.Vector2(anchor.localScale.X, anchor.localScale.Y);
        var size = panel.sizeDelta * scale;
        var center = anchor.anchoredPosition + panel.anchoredPosition * scale;
        return new UiRect(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>
    /// Strict comparisons, so rectangles that share only an edge do not overlap.
    /// </summary>
    private static bool overlaps(UiRect a, UiRect b) =>
        a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    [Theory]
    [InlineData("The four inner planets are small and rocky, and the four outer planets are giants made mostly of gas and ice.")]
    [InlineData("Rocky planets.")]
    public async Task The_panel_is_as_tall_as_its_text_wrapped_at_its_width(string sentence)
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle,
            (_, localized) => localized.experienceSlides[0].desciption = sentence);
        var panel = description(rig);

        Assert.True(panel.labelCanvas!.sizeDelta.X <= panel.maxWidth);
        // Both padding components count towards the height, and the collider below must match the
        // result.
        Assert.Equal(panel.padding.width + panel.padding.height + textHeightIn(panel), panel.labelCanvas.sizeDelta.Y, 2);
        Assert.Equal(panel.labelCanvas.sizeDelta.Y, panel.bCollider!.size.Y, 2);
    }

    [Fact]
    public async Task The_first_slides_panel_shows_every_wrapped_line_inside_the_screen_and_clear_of_the_labels()
    {
        using var rig = await viewerRig.OpenAsync(viewerRig.SolarSystem, viewerRig.SolarSystemTitle);
        // The camera settles on the model and the label panels on their points.
        for (int i = 0; i < 120; i++) rig.host.Step();
        var panel = description(rig);
        var text = panel.label!;
        // With no width limit the text stays on one line, which gives the height of a single line.
        float lineHeight = text.GetPreferredHeight(float.PositiveInfinity);

        Assert.True(textHeightIn(panel) > 1.5f * lineHeight, "the sentence wraps on a phone");
        Assert.True(panel.labelCanvas!.sizeDelta.Y >= panel.padding.width + panel.padding.height + textHeightIn(panel) - 0.01f);

        var rect = onCanvas(panel.labelCanvas);
        // Two levels up from the panel, past its anchor; the bounds are tested from 0, as onCanvas
        // measures.
        var canvas = ((RectTransform)panel.labelCanvas.parent!.parent!).rect;
        Assert.True(rect.x >= -0.01f && rect.xMax <= canvas.width + 0.01f && rect.y >= -0.01f && rect.yMax <= canvas.height + 0.01f,
            $"the panel {rect} lies inside the screen {canvas}");
        var labels = rig.slides.allLabelsObjects
            .Select(l => l.GetComponent<labelElement>()!.labelCanvas!)
            .Where(l => l.gameObject.activeInHierarchy)
            .ToList();
        // Without a visible label the overlap check below would pass on nothing.
        Assert.NotEmpty(labels);
        Assert.All(labels, l => Assert.False(overlaps(rect, onCanvas(l)), $"the label '{l.gameObject.GetComponentInChildren<Text>()?.text}' at {onCanvas(l)} covers the description at {rect}"));
    }
}
