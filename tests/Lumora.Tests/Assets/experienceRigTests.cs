using Lumora.Engine;
using Lumora2;
using Lumora2.library;
using Lumora2.scenes;

namespace Lumora.Tests.Assets;

/// <summary>A test class whose every test has its own experience rig (the real service on loopback and an application world).</summary>
public abstract class experienceRigTests : IAsyncLifetime
{
    protected experienceServiceRig _rig = null!;

    // The rig is made inside the asynchronous set-up; sharing the flow keeps its world current for the test.
    protected experienceRigTests() => World.ShareFlow();

    public async Task InitializeAsync() => _rig = await experienceServiceRig.StartAsync();
    public async Task DisposeAsync() => await _rig.DisposeAsync();

    protected HeadlessHost host => _rig.app.host;
    protected Scene scene => _rig.app.world.scenes.activeScene;

    protected T find<T>() where T : Component =>
        scene.AllObjects(includeInactive: true).Select(g => g.GetComponent<T>()).First(c => c is not null)!;

    /// <summary>Loads the assembled experience scene on <paramref name="entry"/> and runs its first frame.</summary>
    protected void openExperienceScene(experienceDataClass entry)
    {
        _rig.settings.currentExperience = entry;
        LumoraScenes.Install(_rig.app.world);
        _rig.app.world.scenes.LoadScene(experienceScene.Name);
        host.Step();
    }
}
