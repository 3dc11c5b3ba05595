/*
 * Loads real scenes into a test world and examines the loading screen they share through its
 * static Singleton. Open installs the scenes, loads one and returns that screen, whose panel is
 * what gets shown and hidden. The last test holds back a local server's answer to keep a request
 * waiting, then checks both the panel and what a tap in the middle of the screen would hit.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.Tests.Foundation.Support;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Scenes;

/// <summary>Every scene has the world's one shared loading screen: on top of everything, hidden until a flagged request waits.</summary>
public sealed class SharedLoadingScreenTests : IDisposable
{
    private readonly AppTestContext _app = new();

    public void Dispose() => _app.Dispose();

    private commonLoadingScreenSingleton Open(string scene)
    {
        LumoraScenes.Install(_app.world);
        _app.world.scenes.LoadScene(scene);
        // The singleton is read only after two steps, which give the new scene's objects time to
        // start.
        _app.host.Step(2);
        return commonLoadingScreenSingleton.Singleton ?? throw new Xunit.Sdk.XunitException($"the {scene} scene has no shared loading screen");
    }

    private GameObject Panel(commonLoadingScreenSingleton screen) =>
        screen.loadingDisplayCanvas ?? throw new Xunit.Sdk.XunitException("the loading screen has no panel");

    [Theory]
    [InlineData(bootScene.Name)]
    [InlineData(mainScene.Name)]
    [InlineData(experienceScene.Name)]
    [InlineData(galleryScene.Name)]
    public void Each_scene_makes_it_hidden_and_above_every_other_canvas(string scene)
    {
        var screen = Open(scene);
        Assert.False(Panel(screen).activeSelf);
        var canvas = screen.GetComponent<Canvas>()!;
        // OfType drops the root objects without a canvas. Only canvases on root objects are
        // compared.
        var others = _app.world.scenes.activeScene.rootObjects.Select(o => o.GetComponent<Canvas>()).OfType<Canvas>().Where(c => c != canvas).ToList();
        Assert.NotEmpty(others);
        // An equal sorting order fails too, as it would not settle which canvas is on top.
        Assert.All(others, other => Assert.True(other.sortingOrder < canvas.sortingOrder, $"{other.gameObject.name} is not below the loading screen"));
    }

    [Fact]
    public void The_first_one_stays_across_scene_switches_and_no_second_is_made()
    {
        var first = Open(bootScene.Name);
        _app.world.scenes.LoadScene(galleryScene.Name);
        _app.host.Step(2);
        // Returning to the boot scene runs its building code a second time, which is where a
        // duplicate would show up.
        _app.world.scenes.LoadScene(bootScene.Name);
        _app.host.Step(2);
        Assert.Same(first, commonLoadingScreenSingleton.Singleton);
        Assert.True(first.isAlive);
        Assert.Single(_app.world.scenes.activeScene.rootObjects, o => o.GetComponent<commonLoadingScreenSingleton>() is not null);
    }

    [Fact]
    public async Task A_flagged_request_shows_it_over_the_screen_while_the_answer_is_slow_and_hides_it_after()
    {
        // The server answers only once this is completed, so the test decides how long the request
        // waits.
        var release = new TaskCompletionSource();
        await using var server = new LoopbackServer(async ctx =>
        {
            await release.Task;
            await LoopbackServer.Respond(ctx, 200, "{\"success\":true}"u8.ToArray());
        });
        var screen = Open(galleryScene.Name);
        var centre = new Vector2(_app.world.screen.width / 2f, _app.world.screen.height / 2f);

        var request = _app.Start(() => InternetfetchData.fetchDataFromServer(server.url + "/api/open/status", true));
        // Waits for the request to arrive before stepping on, so the panel is checked while an
        // answer is really pending.
        Assert.True(_app.host.RunUntil(() => !server.requests.IsEmpty, 600), "the request never reached the server");
        _app.host.Step(30);
        Assert.False(request.IsCompleted);
        Assert.True(Panel(screen).activeInHierarchy);
        // It takes the taps meant for the screen below while it is shown.
        Assert.True(Within(EventSystem.Of(_app.world).RaycastTop(centre), screen));

        release.SetResult();
        Assert.True(_app.host.RunUntil(() => request.IsCompleted, 600));
        Assert.Equal("{\"success\":true}", await request);
        Assert.False(Panel(screen).activeSelf);
        _app.host.Step();
        Assert.False(Within(EventSystem.Of(_app.world).RaycastTop(centre), screen));
    }

    /// <summary>
    /// Climbs from the hit object through its parents, so a hit on any child of the screen counts.
    /// A null hit gives false.
    /// </summary>
    private static bool Within(GameObject? hit, Component screen)
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
            if (t == screen.transform) return true;
        return false;
    }
}
