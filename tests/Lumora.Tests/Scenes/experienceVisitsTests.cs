using System.Runtime.CompilerServices;
using Lumora.Engine;
using Lumora.Engine.Ar;
using Lumora.Tests.Assets;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Scenes;

/// <summary>
/// Going from the library to an experience and back again and again, against the real service: a visit
/// that has ended leaves nothing of itself alive (its objects, its bundles, what was taken from them).
/// </summary>
public sealed class experienceVisitsTests : IAsyncLifetime
{
    private const int Visits = 6;
    private experienceServiceRig _rig = null!;

    // The rig is made inside the asynchronous set-up; sharing the flow keeps its world current for the test.
    public experienceVisitsTests() => World.ShareFlow();

    public async Task InitializeAsync() => _rig = await experienceServiceRig.StartAsync();
    public async Task DisposeAsync() => await _rig.DisposeAsync();

    private World world => _rig.app.world;
    private HeadlessHost host => _rig.app.host;

    /// <summary>A slide experience (left through the viewer's back button), and one made for AR, opened in AR.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_ended_visit_leaves_nothing_of_itself_alive(bool madeForAr)
    {
        ArTracking.Of(world).available = madeForAr;
        var entry = madeForAr ? await _rig.entryOf(experienceServiceRig.CrystalCave) : await _rig.slideEntry();
        LumoraScenes.Install(world);
        _rig.app.InFrame(() => world.scenes.LoadScene(mainScene.Name));
        host.Step(2);
        _rig.settings.currentExperience = entry;

        var firstVisits = new List<(string what, WeakReference held)>();
        for (int visit = 1; visit <= Visits; visit++)
        {
            var viewer = openExperience(visit);
            if (visit <= 2) firstVisits.AddRange(watch(viewer));
            leave(viewer);
        }

        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        // What survives scene switches (the interface sound player, the shared windows) is no part of a visit.
        var kept = firstVisits.Where(w => w.held.Target is not (null or GameObject { isDestroyed: false } or Component { isAlive: true }));
        var alive = kept.Select(w => w.what).Distinct().ToList();
        Assert.True(alive.Count == 0, "still alive: " + string.Join(", ", alive));
    }

    private experienceViewController openExperience(int visit)
    {
        _rig.app.InFrame(() => world.scenes.LoadScene(experienceScene.Name));
        Assert.True(host.RunUntil(() => _rig.count("experience boot successfull") == visit, 1200));
        host.Step(10);
        return world.scenes.activeScene.AllObjects(includeInactive: true)
            .Select(g => g.GetComponent<experienceViewController>()).First(c => c is not null)!;
    }

    /// <summary>Leaves through the viewer's back button; its bundles are closed on the way out.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void leave(experienceViewController viewer)
    {
        var manager = viewer.assetManager!;
        var bundles = new[] { manager.currentExpAssetBundle, manager.currentLocExpAssetBundle }.OfType<AssetBundle>().ToList();
        Assert.NotEmpty(bundles);
        _rig.app.InFrame(viewer.quitArScene);
        Assert.True(host.RunUntil(() => world.scenes.activeScene.name == mainScene.Name, 600));
        host.Step(2);
        Assert.All(bundles, b => Assert.True(b.isUnloaded, $"{Path.GetFileName(b.path)} is still open"));
    }

    /// <summary>Weak references to what the open visit made and loaded; kept out of line so no local holds them.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<(string what, WeakReference held)> watch(experienceViewController viewer)
    {
        var watched = new List<(string, WeakReference)>();
        foreach (var go in world.scenes.activeScene.AllObjects(includeInactive: true))
        {
            watched.Add(("object " + go.name, new WeakReference(go)));
            foreach (var component in go.GetComponents<Component>())
                watched.Add(($"{component.GetType().Name} on {go.name}", new WeakReference(component)));
        }
        var manager = viewer.assetManager!;
        if (manager.currentExpAssetBundle is { } main) watched.Add(("main bundle", new WeakReference(main)));
        if (manager.currentLocExpAssetBundle is { } localized) watched.Add(("localized bundle", new WeakReference(localized)));
        var experience = viewer.getExperienceData()!;
        watched.Add(("experience data", new WeakReference(experience)));
        foreach (var model in experience.Models)
        {
            if (model.modelSlide is { } slide) watched.Add(("slide " + model.name, new WeakReference(slide)));
            if (model.narration is { } clip) watched.Add(("narration " + clip.name, new WeakReference(clip)));
        }
        return watched;
    }
}
