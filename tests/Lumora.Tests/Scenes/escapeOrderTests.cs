/*
 * Opens a real experience scene, lays the how-to window, the quiz and a modal window over it, and
 * presses Escape once for each. After a press it checks what closed and, for the modal window,
 * that the quiz beneath stayed open; the last press has nothing left to close and must load the
 * library scene. InitializeAsync has to finish before world, host or Find is read, since they all
 * go through _rig.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;
using Lumora.Tests.Assets;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Scenes;

/// <summary>Escape in the assembled experience scene, against the real service: one thing closes a press, the top first.</summary>
public sealed class escapeOrderTests : IAsyncLifetime
{
    private experienceServiceRig _rig = null!;

    // The rig is made inside the asynchronous set-up; sharing the flow keeps its world current for the test.
    public escapeOrderTests() => World.ShareFlow();

    public async Task InitializeAsync() => _rig = await experienceServiceRig.StartAsync();
    public async Task DisposeAsync() => await _rig.DisposeAsync();

    private World world => _rig.app.world;
    private HeadlessHost host => _rig.app.host;
    /// <summary>
    /// Inactive objects are searched too, because a closed window or panel is still in the scene
    /// but switched off. First throws when no object carries the component.
    /// </summary>
    private T Find<T>() where T : class =>
        world.scenes.activeScene.AllObjects(includeInactive: true).Select(g => g.GetComponent<T>()).First(c => c is not null)!;

    [Fact]
    public async Task Escape_closes_the_how_to_then_a_window_then_the_quiz_then_leaves_the_viewer_for_the_library()
    {
        LumoraScenes.Install(world);
        _rig.settings.currentExperience = await _rig.slideEntry();
        _rig.app.InFrame(() => world.scenes.LoadScene(experienceScene.Name));
        Assert.True(host.RunUntil(() => _rig.log.Contains("experience boot successfull"), 1200));
        host.Step(10);

        var howTo = Find<onboardingPages>();
        Assert.True(howTo.window!.activeSelf);
        host.PressKey(Key.Escape);
        host.StepSeconds(0.5);
        Assert.False(howTo.window.activeSelf);
        Assert.False(_rig.settings.onboardingOn);

        var quiz = Find<quizViewController>();
        Assert.True(quiz.hasQuiz);
        _rig.app.InFrame(quiz.startQuiz);
        var hub = Find<iOS_UIModalWindowMain>();
        // Opened after the quiz started, so both are up at once and the next press has to choose
        // between them.
        _rig.app.InFrame(() => hub.ModalWindowD!.ShowInfo(false, true, "Title", "Text", "OK", null));
        host.StepSeconds(0.4);

        host.PressKey(Key.Escape);
        Assert.False(hub.ModalWindowD!.isOpen);
        Assert.True(quiz.quizUI!.gameObject.activeSelf);
        host.StepSeconds(0.4);

        host.PressKey(Key.Escape);
        Assert.False(quiz.quizUI.gameObject.activeSelf);
        Assert.Equal(experienceScene.Name, world.scenes.activeScene.name);

        // The scene change takes more than the press itself, so the test runs frames until the
        // library is active.
        host.PressKey(Key.Escape);
        Assert.True(host.RunUntil(() => world.scenes.activeScene.name == mainScene.Name, 600));
    }
}
