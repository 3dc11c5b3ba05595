/*
 * Checks the layout code below the windows: row direction, anchor and pivot presets, panel
 * margins, canvas scaling and labels that size themselves. Each test builds its own elements in a
 * 1080 by 2340 world, and Screen supplies the title, body and footer that the margin and scale
 * tests share. Scale and margins reach a layout directly, through uiCanvasScaleSetter, through the
 * boot sequence or through uiLayoutController. Components that act on start or update need a host
 * step before their results can be read; the direct calls do not.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;
using Lumora.iOSUI;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.UiKit;

public sealed class LayoutHelperTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own world, released in
    /// Dispose.
    /// </summary>
    private readonly AppTestContext _app = new(1080, 2340);

    /// <summary>
    /// The UI systems go into the world before a test creates its first element.
    /// </summary>
    public LayoutHelperTests() => UiSystems.Install(_app.world);

    public void Dispose() => _app.Dispose();

    private RectTransform Element(Transform? parent = null) => (RectTransform)UiFactory.Create(_app.world, "element", parent).transform;

    /// <summary>
    /// The viewport is 340 wide, the padding 16, the items 70 and the spacing 10. From the left the
    /// items start at 16, 96 and 176. From the right the first starts at 340 - 16 - 70 = 254, and
    /// each next one 80 further left.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 16f, 96f, 176f })]
    [InlineData(true, new[] { 254f, 174f, 94f })]
    public void A_sideways_row_starts_at_the_edge_its_language_reads_from(bool rightToLeft, float[] lefts)
    {
        var canvas = UiFactory.CreateCanvas(_app.world, "canvas");
        // At scale 1 a screen pixel equals a canvas unit, so screen rectangles can be compared
        // with the layout numbers.
        canvas.scaleFactor = 1;
        var scroll = UiFactory.CreateScrollView(_app.world, "row", canvas.transform, vertical: false);
        ((RectTransform)scroll.transform).Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(340, 60));
        var content = scroll.content!;
        var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.padding = new RectOffset(16, 16, 0, 0);
        row.spacing = 10;
        row.childAlignment = TextAnchor.MiddleLeft;
        row.childControlWidth = row.childControlHeight = true;
        row.childForceExpandWidth = false;
        // The content shrinks to 16 + 3 * 70 + 2 * 10 + 16 = 262, less than the 340 viewport, so a
        // right-to-left row must also move to the right edge.
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        var items = Enumerable.Range(0, 3).Select(_ =>
        {
            var item = Element(content);
            item.gameObject.AddComponent<LayoutElement>().preferredWidth = 70;
            return item;
        }).ToList();
        // Turned round and back, as a screen localized twice is.
        rowDirection.apply(content, !rightToLeft);
        rowDirection.apply(content, rightToLeft);
        // The layout is computed during a step, so positions are read only after it.
        _app.host.Step();

        // Subtracting the viewport's left edge makes the positions independent of where the row
        // sits on the screen.
        var origin = ((RectTransform)scroll.transform).screenRect.x;
        Assert.Equal(lefts, items.Select(i => i.screenRect.x - origin).ToArray());
        Assert.Equal(rightToLeft ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, row.childAlignment);
    }

    [Theory]
    [InlineData(AnchorPresets.TopLeft, 0, 1, 0, 1)]
    [InlineData(AnchorPresets.TopCenter, 0.5f, 1, 0.5f, 1)]
    [InlineData(AnchorPresets.TopRight, 1, 1, 1, 1)]
    [InlineData(AnchorPresets.MiddleLeft, 0, 0.5f, 0, 0.5f)]
    [InlineData(AnchorPresets.MiddleCenter, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(AnchorPresets.MiddleRight, 1, 0.5f, 1, 0.5f)]
    [InlineData(AnchorPresets.BottomLeft, 0, 0, 0, 0)]
    [InlineData(AnchorPresets.BottonCenter, 0.5f, 0, 0.5f, 0)]
    [InlineData(AnchorPresets.BottomRight, 1, 0, 1, 0)]
    [InlineData(AnchorPresets.VertStretchLeft, 0, 0, 0, 1)]
    [InlineData(AnchorPresets.VertStretchRight, 1, 0, 1, 1)]
    [InlineData(AnchorPresets.VertStretchCenter, 0.5f, 0, 0.5f, 1)]
    [InlineData(AnchorPresets.HorStretchTop, 0, 1, 1, 1)]
    [InlineData(AnchorPresets.HorStretchMiddle, 0, 0.5f, 1, 0.5f)]
    [InlineData(AnchorPresets.HorStretchBottom, 0, 0, 1, 0)]
    [InlineData(AnchorPresets.StretchAll, 0, 0, 1, 1)]
    [InlineData(AnchorPresets.BottomStretch, 0.2f, 0.3f, 0.4f, 0.6f)]
    public void SetAnchor_places_the_element_and_sets_the_anchors_of_each_preset(AnchorPresets preset, float minX, float minY, float maxX, float maxY)
    {
        var element = Element();
        // These starting anchors match no other preset. The BottomStretch row expects them back,
        // which shows that this preset sets the position but leaves the anchors alone.
        element.anchorMin = new Vector2(0.2f, 0.3f);
        element.anchorMax = new Vector2(0.4f, 0.6f);

        uiHelper.SetAnchor(element, preset, 12, -7);

        Assert.Equal(new Vector2(12, -7), element.anchoredPosition);
        Assert.Equal(new Vector2(minX, minY), element.anchorMin);
        Assert.Equal(new Vector2(maxX, maxY), element.anchorMax);
    }

    [Theory]
    [InlineData(PivotPresets.TopLeft, 0, 1)]
    [InlineData(PivotPresets.TopCenter, 0.5f, 1)]
    [InlineData(PivotPresets.TopRight, 1, 1)]
    [InlineData(PivotPresets.MiddleLeft, 0, 0.5f)]
    [InlineData(PivotPresets.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(PivotPresets.MiddleRight, 1, 0.5f)]
    [InlineData(PivotPresets.BottomLeft, 0, 0)]
    [InlineData(PivotPresets.BottomCenter, 0.5f, 0)]
    [InlineData(PivotPresets.BottomRight, 1, 0)]
    public void SetPivot_sets_the_pivot_of_each_preset(PivotPresets preset, float x, float y)
    {
        var element = Element();
        uiHelper.SetPivot(element, preset);
        Assert.Equal(new Vector2(x, y), element.pivot);
    }

    /// <summary>
    /// Builds a canvas with a title 64 high, a footer 56 high and a centred body. The margin tests
    /// count from these heights, so changing one here changes their expected values. The body's
    /// position and size are unusual enough for an unwanted change to show.
    /// </summary>
    private (iUILayoutBase layout, RectTransform title, RectTransform body, RectTransform footer) Screen()
    {
        var canvas = UiFactory.CreateCanvas(_app.world, "screen");
        var layout = canvas.gameObject.AddComponent<iUILayoutBase>();
        layout.canvasScaler = canvas;
        layout.titlePanel = Element(canvas.transform);
        layout.titlePanel.sizeDelta = new Vector2(375, 64);
        layout.bodyPanel = Element(canvas.transform);
        layout.bodyPanel.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(3, 4), new Vector2(300, 400));
        layout.footerPanel = Element(canvas.transform);
        layout.footerPanel.sizeDelta = new Vector2(375, 56);
        return (layout, layout.titlePanel, layout.bodyPanel, layout.footerPanel);
    }

    /// <summary>
    /// A margin is added only when it is above zero: title 64 + 10 = 74 and footer 56 + 20 = 76,
    /// while -5 leaves both at 64 and 56.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 64, 56)]
    [InlineData(10, 0, 20, 74, 76)]
    [InlineData(-5, 0, -5, 64, 56)]
    public void Margins_above_zero_grow_the_title_and_footer_panels(float title, float body, float footer, float titleHeight, float footerHeight)
    {
        var (layout, titlePanel, bodyPanel, footerPanel) = Screen();
        // The body value is 0 in all these cases, so its whole placement is recorded to show that
        // it stays untouched.
        var bodyBefore = (bodyPanel.anchorMin, bodyPanel.anchorMax, bodyPanel.pivot, bodyPanel.offsetMin, bodyPanel.offsetMax);

        layout.setMargins(title, body, footer, 30, 30);

        Assert.Equal(titleHeight, titlePanel.sizeDelta.Y);
        Assert.Equal(footerHeight, footerPanel.sizeDelta.Y);
        Assert.Equal(bodyBefore, (bodyPanel.anchorMin, bodyPanel.anchorMax, bodyPanel.pivot, bodyPanel.offsetMin, bodyPanel.offsetMax));
        Assert.Equal(375, titlePanel.sizeDelta.X);
    }

    [Fact]
    public void A_body_height_stretches_the_body_over_the_screen_and_lowers_its_top()
    {
        var (layout, _, body, _) = Screen();
        // The top inset of 64 is the starting value that the body margin adds to.
        body.Stretch(8, 8, 8, 64);
        layout.setMargins(0, 44, 0, 0, 0);

        // The body now fills the canvas width and reaches the bottom, so the insets of 8 are gone.
        // The top inset remains and grows by 44, leaving the canvas height less 64 + 44 = 108.
        Assert.Equal(Vector2.Zero, body.anchorMin);
        Assert.Equal(Vector2.One, body.anchorMax);
        Assert.Equal(new Vector2(0.5f, 1), body.pivot);
        Assert.Equal(0, body.offsetMin.Y, 0.001f);
        var canvasHeight = ((RectTransform)body.parent!).rect.height;
        Assert.Equal(canvasHeight - 64 - 44, body.rect.height, 0.01f);
        Assert.Equal(((RectTransform)body.parent!).rect.width, body.rect.width, 0.01f);
    }

    [Fact]
    public void The_scale_setter_stops_at_the_first_object_without_a_layout()
    {
        var (first, firstTitle, _, _) = Screen();
        var plain = new GameObject(_app.world, "no layout");
        var (third, thirdTitle, _, _) = Screen();
        var setter = new GameObject(_app.world, "setter").AddComponent<uiCanvasScaleSetter>();
        // The order of the list matters here: the object without a layout stands between two that
        // have one.
        setter.canvasScaleSetters.AddRange([first.gameObject, plain, third.gameObject]);

        setter.setResolutions(2.5f, 10, 0, 20);

        Assert.Equal(2.5f, first.canvasScaler!.scaleFactor);
        Assert.Equal(74, firstTitle.sizeDelta.Y);
        // The third layout comes after the gap, so it keeps its earlier scale and its title height
        // of 64.
        Assert.NotEqual(2.5f, third.canvasScaler!.scaleFactor);
        Assert.Equal(64, thirdTitle.sizeDelta.Y);
    }

    /// <summary>
    /// 1080 / 375 is also 2.88, so the scale is the same in both rows. The title height tells them
    /// apart: 64 + 10 = 74 when the stored profile is applied on start, and 64 when it is not.
    /// </summary>
    [Theory]
    [InlineData(true, 2.88f, 74)]
    [InlineData(false, 1080 / 375f, 64)]
    public void A_screen_made_later_takes_the_stored_profile_when_it_starts(bool setScaleOnStart, float scale, float titleHeight)
    {
        var settings = new settings_SO { canvasScaleFactor = 2.88f, titleMargin = 10, footerMargin = 20 };
        var (layout, title, _, _) = Screen();
        var setter = new GameObject(_app.world, "setter").AddComponent<uiCanvasScaleSetter>();
        setter.mainSettings = settings;
        setter.setScaleOnStart = setScaleOnStart;
        setter.canvasScaleSetters.Add(layout.gameObject);

        // The setter reads the stored profile when it starts, which happens in this step, so its
        // fields have to be filled before it.
        _app.host.Step();

        Assert.Equal(scale, layout.canvasScaler!.scaleFactor, 0.001f);
        Assert.Equal(titleHeight, title.sizeDelta.Y);
    }

    [Fact]
    public void A_scale_of_zero_before_any_profile_leaves_the_canvas_following_the_window()
    {
        // Zero means that no scale is stored yet. It must not reach the canvas, which keeps the
        // scale of window width over 375.
        var (layout, _, _, _) = Screen();
        layout.setCanvasScaler(0);
        Assert.Equal(1080 / 375f, layout.canvasScaler!.scaleFactor, 0.001f);
    }

    [Fact]
    public void The_device_stage_scales_the_boot_screen_through_the_scale_setter()
    {
        var (layout, title, _, footer) = Screen();
        var stage = new GameObject(_app.world, "device");
        var manager = stage.AddComponent<deviceManager>();
        var boot = stage.AddComponent<deviceBootUp>();
        boot.dManager = manager;
        var setter = stage.AddComponent<uiCanvasScaleSetter>();
        setter.canvasScaleSetters.Add(layout.gameObject);
        // The boot code reaches the setter only through this delegate, so it must be assigned
        // before the sequence runs.
        boot.canvasScaleSetter = setter.setResolutions;

        boot.runBootSequence();

        // No host step follows, so these values come from the boot sequence itself. For this 1080
        // by 2340 screen the title grows by 10 to 74 and the footer by 20 to 76.
        Assert.Equal(1080 / 375f, layout.canvasScaler!.scaleFactor, 0.001f);
        Assert.Equal(74, title.sizeDelta.Y);
        Assert.Equal(76, footer.sizeDelta.Y);
    }

    /// <summary>
    /// A square window counts as portrait; only a width greater than the height gives landscape.
    /// </summary>
    [Theory]
    [InlineData(540, 960, deviceOrientation.PORTRAIT)]
    [InlineData(960, 540, deviceOrientation.LANDSCAPE)]
    [InlineData(800, 800, deviceOrientation.PORTRAIT)]
    public void The_layout_controller_follows_the_window_shape_and_hands_out_the_stored_scale(int width, int height, deviceOrientation expected)
    {
        var settings = new settings_SO { canvasScaleFactor = 1.5f };
        var (layout, _, _, _) = Screen();
        var controller = new GameObject(_app.world, "controller").AddComponent<uiLayoutController>();
        controller.mainSettings = settings;
        controller.canvasUIScalers.Add(layout);

        // The new size has to be in place before the controller is asked, since the world starts
        // out at 1080 by 2340.
        _app.world.screen.SetSize(width, height);
        controller.setCanvasScalers();

        Assert.Equal(expected, controller.getDeviceCurrentOrientation());
        Assert.Equal(1.5f, layout.canvasScaler!.scaleFactor);
    }

    /// <summary>
    /// Both a pipe and the two characters backslash and n become a line break. "one|two|three" has
    /// a longest line of 5 and 3 lines, so it measures 10 * 5 + 10 = 60 by 20 * 3 + 8 = 68.
    /// </summary>
    [Theory]
    [InlineData("ab\\ncde", "ab\ncde", labelAlignment.RIGHT, 3, 2)]
    [InlineData("one|two|three", "one\ntwo\nthree", labelAlignment.LEFT, 5, 3)]
    [InlineData("Magma", "Magma", labelAlignment.TOP, 5, 1)]
    [InlineData("Vent|Crater", "Vent\nCrater", labelAlignment.BOTTOM, 6, 2)]
    public void An_auto_resized_label_is_as_wide_as_its_longest_line_and_as_tall_as_its_lines(string text, string shown, labelAlignment align, int longest, int lines)
    {
        var box = Element(UiFactory.CreateCanvas(_app.world, "labels").transform);
        var label = box.gameObject.AddComponent<Text>();
        var collider = new GameObject(_app.world, "collider").AddComponent<BoxCollider>();
        var resize = box.gameObject.AddComponent<autoResizeLabel>();
        resize.rectToSize = box;
        resize.label = label;
        resize.bCollider = collider;
        resize.charWidth = 10;
        resize.charHeight = 20;
        // The first two values add to the width, 4 + 6 = 10, and the last two to the height, 3 + 5
        // = 8.
        resize.padding = new Vector4(4, 6, 3, 5);
        resize.labelAlign = align;
        resize.text = text;

        _app.host.Step();

        float width = 10 * longest + 10, height = 20 * lines + 8;
        Assert.Equal(new Vector2(width, height), box.sizeDelta);
        // The collider takes the same size as the box with a depth of 1, so the touch area follows
        // the text.
        Assert.Equal(new Vector3(width, height, 1), collider.size);
        Assert.Equal(Vector3.Zero, collider.center);
        Assert.Equal(shown, label.text);
        // The box moves by half its size along one axis: right is positive, left negative, top
        // negative and bottom positive. For "ab\ncde" the width is 40, so RIGHT gives x = 20.
        var position = align switch
        {
            labelAlignment.RIGHT => new Vector2(width / 2, 0),
            labelAlignment.LEFT => new Vector2(-width / 2, 0),
            labelAlignment.TOP => new Vector2(0, -height / 2),
            _ => new Vector2(0, height / 2),
        };
        Assert.Equal(position, box.anchoredPosition);
    }
}
