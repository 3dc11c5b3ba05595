/*
 * Opens the viewer at chosen window sizes and measures, in window pixels, where the control card,
 * the free area and the model end up. Each test goes through Open, which builds the rig, hands
 * over the language table and runs frames before returning. The tests then read rectangles from
 * the rig's parts, with shownVariant choosing the phone or tablet card and modelOnScreen
 * projecting the model's box. A resize or key press only shows in those readings after host.Step
 * has run, so every change is followed by frames.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.Tests.Localization;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Viewer;

/// <summary>
/// The viewer in a window wider than tall: the control card stands at the end side (mirrored right to
/// left) and the rest of the window is the free area the model is framed in; a window taller than wide
/// keeps the card along the bottom.
/// </summary>
public sealed class wideWindowTests
{
    private static async Task<viewerRig> Open(int width, int height, string language, bool tablet = false)
    {
        // Only "English" takes the built-in record and the code "en"; any other name is loaded
        // from the language tables and opened under the code "ar".
        var table = language == "English" ? defaultLanguageRecord.Create() : languageTables.Load(language);
        var rig = await viewerRig.OpenAsync(viewerRig.Volcano, viewerRig.VolcanoTitle, configure: s => s.device = tablet ? deviceType.TABLET : deviceType.PHONE,
            width: width, height: height, language: table, code: language == "English" ? "en" : "ar");
        rig.app.world.data.Get<languageData_SO>().setlanguageData(table);
        // Frames run here so that callers measure a viewer that has already been laid out with the
        // table set above.
        rig.host.Step(90);
        return rig;
    }

    /// <summary>
    /// Chosen by which card is active rather than by the device asked for, so the tests measure the
    /// one on display.
    /// </summary>
    private static viewerControlsLook.Parts shownVariant(viewerRig rig) => rig.parts.tablet.display.gameObject.activeInHierarchy ? rig.parts.tablet : rig.parts.phone;

    /// <summary>The model's box as drawn, in window pixels (y down).</summary>
    private static RectF modelOnScreen(viewerRig rig)
    {
        var focus = rig.parts.rig.focus!;
        var camera = rig.parts.camera;
        // The extremes start reversed, so the first projected corner replaces both of them.
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        var half = focus.size / 2;
        for (int corner = 0; corner < 8; corner++)
        {
            // The three low bits of the index pick the sign on each axis: corner 5 is binary 101,
            // giving +X, -Y, +Z. Counting 0 to 7 visits all eight corners once.
            var local = focus.center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var at = camera.WorldToScreenPoint(focus.transform.TransformPoint(local));
            var p = new Vector2(at.X, camera.pixelRect.height - at.Y);
            (min, max) = (Vector2.Min(min, p), Vector2.Max(max, p));
        }
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    [Theory]
    [InlineData(1280, 720, "English", false)]
    [InlineData(1280, 720, "Arabic", false)]
    [InlineData(1920, 1080, "English", false)]
    [InlineData(1920, 1080, "Arabic", false)]
    [InlineData(1024, 768, "English", true)]
    [InlineData(1024, 768, "Arabic", true)]
    public async Task The_card_stands_at_the_end_side_and_the_model_has_the_rest_of_the_window(int width, int height, string language, bool tablet)
    {
        using var rig = await Open(width, height, language, tablet);
        var card = shownVariant(rig).card.screenRect;
        // freeArea takes the height before the width, the reverse of the order used elsewhere in
        // these tests.
        var free = viewCovers.freeArea(rig.parts.rig.covers, height, width);
        bool rightToLeft = language == "Arabic";

        Assert.True(card.width < width / 2f, $"the card {card} is a column, not a band");
        // The card's lower edge must fall within the last 5% of the height: past 684 in a window
        // 720 high.
        Assert.True(card.y + card.height > height - 0.05f * height, $"the card {card} stands at the bottom");
        if (rightToLeft)
        {
            Assert.True(card.x < 0.05f * width, $"the card {card} stands at the left");
            // Compared without tolerance: the free area must begin exactly at the card's inner
            // edge and run to the window's far edge.
            Assert.Equal((card.x + card.width, width), (free.xMin, free.xMax));
        }
        else
        {
            Assert.True(card.x + card.width > 0.95f * width, $"the card {card} stands at the right");
            Assert.Equal((0f, card.x), (free.xMin, free.xMax));
        }
        Assert.True(free.height >= height / 2f, $"the free area {free} is at least half the window's height");

        var model = modelOnScreen(rig);
        Assert.True(model.height >= free.height / 3, $"the model {model} is drawn large in the free area {free}");
        Assert.True(model.center.X > free.xMin && model.center.X < free.xMax, $"the model {model} is beside the card, in the free area {free}");
        // The boxes collide only when all four comparisons hold, so being apart on one axis is
        // enough, and edges that merely touch pass.
        Assert.False(model.x < card.x + card.width && card.x < model.x + model.width && model.y < card.y + card.height && card.y < model.y + model.height,
            $"the model {model} keeps off the card {card}");
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(768, 1024, true)]
    public async Task A_window_taller_than_wide_keeps_the_card_along_the_bottom(int width, int height, bool tablet)
    {
        using var rig = await Open(width, height, "English", tablet);
        var card = shownVariant(rig).card.screenRect;
        var free = viewCovers.freeArea(rig.parts.rig.covers, height, width);

        Assert.True(card.width > width / 2f, $"the card {card} runs along the bottom");
        Assert.Equal((0f, (float)width), (free.xMin, free.xMax));
        // The card's y counts down from the top while the free area's counts up from the bottom,
        // hence the subtraction. With a height of 960 and a card starting at 700, the free area
        // must start at 260 or higher.
        Assert.True(free.yMin >= height - card.y, $"the free area {free} lies above the card {card}");
    }

    [Fact]
    public async Task Turning_a_window_wide_moves_the_card_to_the_side_and_back()
    {
        using var rig = await Open(540, 960, "English");
        // The card object is kept across both resizes, so each later screenRect reading shows the
        // same card in its new layout.
        var card = rig.parts.phone.card;
        float portraitWidth = card.screenRect.width;

        rig.app.world.screen.SetSize(1280, 720);
        rig.host.Step(3);
        Assert.True(card.screenRect.x > 1280 / 2f, $"the card {card.screenRect} stands at the right");

        rig.app.world.screen.SetSize(540, 960);
        rig.host.Step(3);
        // Equal to one decimal place, which leaves room for rounding in the layout but not for a
        // card still shaped as a side column.
        Assert.Equal(portraitWidth, card.screenRect.width, 1);
    }

    [Fact]
    public async Task Tab_reads_the_top_row_then_the_card_at_the_side()
    {
        using var rig = await Open(1280, 720, "English");
        keyboardParts.Install(rig.app.world);
        rig.host.Step(3);
        var p = rig.parts.phone;
        var steps = rig.viewer.stepButtons!.learnStepButtons.Select(b => b.stepButton!.transform.path);
        // Buttons that are not active are left out of the expected order. The query is lazy, so
        // this filter and the step paths are evaluated in the final assert, after the tabbing.
        var expected = new[] { p.close, p.ar, p.labels, p.quiz, p.learn, p.explore }.Where(b => b.gameObject.activeInHierarchy).Select(b => b.transform.path)
            .Concat(steps).Append(p.play.transform.path).Append(rig.parts.captions[0].switchFill!.transform.path);

        var seen = new List<string>();
        // The bound ends the test even if focus never comes back to the first element.
        for (int i = 0; i < 40; i++)
        {
            rig.host.PressKey(Key.Tab);
            rig.host.Step();
            var path = FocusNavigator.Of(rig.app.world).focused!.transform.path;
            // Tested before adding, so a full round is recorded without repeating its first
            // element.
            if (seen.Count > 0 && path == seen[0]) break;
            seen.Add(path);
        }
        Assert.Equal(expected, seen);
    }
}
