/*
 * Fills sideways chip rows, makes one chip the active one and checks that it lies inside its
 * scroll view. One test builds the viewer's step row by hand, one opens a whole viewer through
 * viewerRig in two languages and two modes, and one uses the library's category pills. All of them
 * end in AssertInView and run a few frames before it, because layout and scrolling need frames to
 * take effect.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.Tests.Foundation.Support;
using Lumora2;
using Lumora2.library;
using Lumora2.scenes;

namespace Lumora.Tests.UiKit;

/// <summary>
/// The chosen chip of a sideways row is wholly inside the row's view: the viewer's step chips as the slide
/// changes (left to right and right to left), and the library's category pills, also when the page shows again.
/// </summary>
public sealed class chipRowScrollerTests : IDisposable
{
    private readonly AppTestContext _app = new();

    public chipRowScrollerTests() => UiSystems.Install(_app.world);

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Compares the chip's screen rectangle with that of the nearest ScrollRect above it, from side
    /// to side only. Half a pixel is allowed at either edge, so a view ending at 540 accepts a chip
    /// ending at 540.5.
    /// </summary>
    private static void AssertInView(Component chip)
    {
        var view = chip.gameObject.GetComponentInParent<ScrollRect>()!.rectTransform.screenRect;
        var rect = ((RectTransform)chip.transform).screenRect;
        Assert.True(rect.x >= view.x - 0.5f && rect.xMax <= view.xMax + 0.5f, $"chip {rect} outside the row's view {view}");
    }

    private void Settle()
    {
        for (int i = 0; i < 3; i++) _app.host.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_active_step_chip_is_scrolled_into_view_in_either_direction(bool rightToLeft)
    {
        var canvas = UiFactory.CreateCanvas(_app.world, "controls");
        var parts = viewerControlsLook.Build(_app.world, canvas.transform, tablet: false);
        rowDirection.apply(parts.learnSteps, rightToLeft);
        var connect = _app.NewObject("connect").AddComponent<experienceUIConnect>();
        for (int i = 0; i < 9; i++)
        {
            var step = viewerControlsLook.StepButton(_app.world, parts.learnSteps);
            step.fillUpButton(i, $"Earth and Moon {i}", null);
            connect.learnStepButtons.Add(step);
        }
        Settle();

        // The order covers a jump to the far end, back to the start, to the middle and to the end
        // again, so the row has to scroll both ways.
        foreach (int id in new[] { 8, 0, 5, 8 })
        {
            connect.activateCurrentSlideButton(id, isExplore: false);
            Settle();
            AssertInView(connect.learnStepButtons[id]);
        }
    }

    [Theory]
    [InlineData("English", false)]
    [InlineData("Arabic", false)]
    [InlineData("English", true)]
    [InlineData("Arabic", true)]
    public async Task The_viewers_current_step_is_in_view_in_learn_and_explore_mode(string language, bool explore)
    {
        using var rig = await Lumora.Tests.Viewer.viewerRig.OpenAsync(Lumora.Tests.Viewer.viewerRig.SolarSystem, Lumora.Tests.Viewer.viewerRig.SolarSystemTitle,
            width: 540, height: 960, language: Lumora.Tests.Localization.languageTables.Load(language));
        if (explore) rig.viewer.changeToExploreMode();
        var connect = rig.viewer.stepButtons!;
        var row = explore ? connect.exploreStepButtons : connect.learnStepButtons;

        // The last step goes first, so that the check on the first step has to bring the row back.
        foreach (int step in new[] { row.Count - 1, 0 })
        {
            rig.viewer.clickStepSlideButton(row[step].id);
            rig.host.Step(3);
            AssertInView(row[step]);
        }
    }

    [Fact]
    public void The_selected_category_pill_is_in_view_when_chosen_and_when_the_page_shows_again()
    {
        var canvas = UiFactory.CreateCanvas(_app.world, "library");
        var settings = new settings_SO();
        var (ui, _) = libraryPage.Build(_app.world, canvas.transform, settings);
        var connect = ui.gameObject.AddComponent<libraryUIConnect>();
        connect.ui = ui;
        for (int i = 0; i < 8; i++)
        {
            var pill = libraryRows.CategoryPill(_app.world, ui.categoryContentParent!);
            // Ids start at 100, so an id cannot be mistaken for a position in the list, which runs
            // from 0 to 7.
            pill.catID = 100 + i;
            pill.titleText!.text = $"Earth & Space {i}";
            connect.categoryButtons.Add(pill);
        }
        Settle();
        var last = connect.categoryButtons[^1];

        connect.setActiveCategory(last.catID);
        Settle();
        AssertInView(last);

        // Back from another screen with the row scrolled to its start.
        connect.setLibraryUIState(false);
        // Moving the row while the page is hidden undoes the earlier scroll, so the final check
        // depends on the page scrolling to the selected pill again when it is shown.
        ui.categoryContentParent!.anchoredPosition = System.Numerics.Vector2.Zero;
        connect.setLibraryUIState(true);
        Settle();
        AssertInView(last);
    }
}
