/*
 * Gives the shell tests a booted application and short names for its parts. xUnit makes a new
 * instance for each test case, so each gets its own service, settings and rig from
 * InitializeAsync. A test then calls OpenMain before it uses bar, panels, menu and the other
 * parts, which are looked up in the active scene. Actions that reach the service run on after the
 * tap, and Finish waits for them.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.Tests.Library.Support;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Shell.Support;

/// <summary>
/// The main scene over the real service on loopback, booted for a guest, with the shell's parts and
/// the taps a user makes, each inside a frame.
/// </summary>
public abstract class shellTestBase : IAsyncLifetime
{
    private catalogueService _service = null!;
    private libraryRig _rig = null!;

    protected shellTestBase() => World.ShareFlow();

    /// <summary>
    /// The service comes first because the rig needs its address, and the scenes are installed
    /// before Boot runs. The canvas scale is fixed at 1 in the settings before the rig is built on
    /// them.
    /// </summary>
    public async Task InitializeAsync()
    {
        _service = await catalogueService.StartAsync();
        var settings = _service.Settings();
        settings.canvasScaleFactor = 1;
        _rig = new libraryRig(settings, _service.service.BaseUrl + "/api");
        LumoraScenes.Install(_rig.app.world);
        Assert.True(await _rig.Boot());
    }

    /// <summary>
    /// The application goes before the service it talks to.
    /// </summary>
    public async Task DisposeAsync()
    {
        _rig.Dispose();
        await _service.DisposeAsync();
    }

    protected libraryRig rig => _rig;
    protected catalogueService service => _service;
    protected World world => _rig.app.world;
    protected HeadlessHost host => _rig.app.host;
    /// <summary>
    /// Searches afresh on every call, inactive objects included, so the result belongs to the scene
    /// that is active now. A reference kept across a scene change would point into the old one.
    /// </summary>
    protected T Find<T>() where T : class =>
        world.scenes.activeScene.AllObjects(includeInactive: true).Select(g => g.GetComponent<T>()).First(c => c is not null)!;
    protected bottomBarNavigation bar => Find<bottomBarNavigation>();
    protected userUI panels => Find<userUI>();
    protected userViewController accounts => Find<userViewController>();
    protected settingsViewController settingsScreen => Find<settingsViewController>();
    protected settingsUI menu => Find<settingsUIConnect>().ui;
    protected userData_SO user => world.data.Get<userData_SO>();

    protected void OpenMain()
    {
        world.scenes.LoadScene(mainScene.Name);
        Assert.True(host.RunUntil(() => world.scenes.activeScene.name == mainScene.Name, 600));
        // Two more frames follow once the scene is active, before a test touches its parts.
        host.Step(2);
    }

    protected void Tap(Button button) => _rig.app.InFrame(button.onClick.Invoke);

    protected Button Named(string name) =>
        panels.gameObject.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.gameObject.name == name);

    protected void Type(InputField field, string text) => _rig.app.InFrame(() => field.text = text);

    /// <summary>Waits for the operation the last account tap started.</summary>
    protected void Finish() => Assert.True(host.RunUntil(() => accounts.running.IsCompleted, 60 * 60));

    /// <summary>
    /// Follows a guest's path from the last button of the bottom bar through the type choice to the
    /// form, and waits for the answer. Any type other than TeacherType signs up a student. It does
    /// not check success; that is left to the caller.
    /// </summary>
    protected void SignUp(string type, string name, string email, string password)
    {
        Tap(bar.bar!.GetComponentsInChildren<Button>().Last());
        Tap(Named("GoToSignUp"));
        Tap(type == userUI.TeacherType ? panels.teacherButton! : panels.studentButton!);
        Tap(Named("Continue"));
        Type(panels.signUpUserName!, name);
        Type(panels.signUpEmail!, email);
        Type(panels.signUpPassword!, password);
        Tap(panels.signUpButton!);
        Finish();
        host.Step(2);
    }

    /// <summary>
    /// Returns right after the tap, so call Finish before checking the result.
    /// </summary>
    protected void SignIn(string email, string password)
    {
        bar.gotoSettings();
        Type(panels.signInEmail!, email);
        Type(panels.signInPassword!, password);
        Tap(panels.signInButton!);
    }
}
