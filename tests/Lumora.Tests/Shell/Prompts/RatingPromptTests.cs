/*
 * Starts a rating prompt controller as a given launch of the application would, lets simulated
 * time pass its 7 second delay and looks at the window and the links opened. Launch writes the
 * launch count, rated flag and platform into the rig's settings and then starts the controller;
 * Asking and Opened read the outcome. Links go to a recording opener, so a test can compare the
 * addresses.
 */
using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora.Tests.UiKit;
using Lumora2;

namespace Lumora.Tests.Shell.Prompts;

public sealed class RatingPromptTests : IDisposable
{
    private const string DesktopPage = "https://lumora.example/rate";
    private readonly uiKitRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The controller's fields are filled after AddComponent but before the first step, so they are
    /// in place when its first frame runs. The delay counts from about here.
    /// </summary>
    private RateUsViewController Launch(int appCount, int countReached, bool rated = false, OSPlatform platform = OSPlatform.IOS)
    {
        _rig.settings.AppCount = appCount;
        _rig.settings.appRated = rated;
        _rig.settings.osplatform = platform;
        var controller = new GameObject(_rig.world, "RateUs").AddComponent<RateUsViewController>();
        controller.MainSettings = _rig.settings;
        controller.windowMain = _rig.hub;
        controller.language = _rig.english;
        controller.countReached = countReached;
        controller.store = new ratingStore { storeIdentifier = "org.lumora.test", desktopPage = DesktopPage };
        _rig.host.Step();
        return controller;
    }

    private bool Asking => uiKitRig.Shown(_rig.hub.ModelWindowB);

    private IReadOnlyList<string> Opened => ((RecordedUrlOpener)Links.Of(_rig.world).opener).opened;

    [Theory]
    [InlineData(-1, 1, true)]
    [InlineData(-1, 6, true)]
    [InlineData(5, 5, true)]
    [InlineData(5, 10, true)]
    [InlineData(5, 15, true)]
    [InlineData(5, 6, false)]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    public void The_window_opens_7_seconds_after_the_start_of_a_launch_the_rule_picks(int countReached, int appCount, bool asks)
    {
        Launch(appCount, countReached);
        // 6.8 seconds is just short of the delay and 0.4 more makes 7.2, just past it, so the two
        // checks enclose the 7 second mark.
        _rig.host.StepSeconds(6.8);
        Assert.False(Asking, "the window opened before 7 seconds");
        _rig.host.StepSeconds(0.4);
        Assert.Equal(asks, Asking);
        if (asks)
        {
            Assert.Equal(_rig.english.getALabelText(73), _rig.hub.ModelWindowB!.Title!.text);
            Assert.Equal(_rig.english.getALabelText(74), _rig.hub.ModelWindowB.Description!.text);
        }
    }

    [Fact]
    public void Once_rated_the_window_never_opens_again()
    {
        // With a divisor of -1 the rule would ask at this launch, so the rated flag alone must
        // keep the window shut.
        Launch(5, -1, rated: true);
        _rig.host.StepSeconds(10);
        Assert.False(Asking);
    }

    [Fact]
    public void OK_marks_the_application_rated_and_opens_the_configured_desktop_page()
    {
        Launch(5, 5);
        _rig.host.StepSeconds(7.2);
        _rig.Settled();
        _rig.Tap(_rig.hub.ModelWindowB!.Buttons.OkButton!);

        Assert.True(_rig.settings.appRated);
        Assert.Equal([DesktopPage], Opened);
    }

    [Fact]
    public void On_the_android_platform_OK_opens_the_store_scheme_with_the_identifier()
    {
        var controller = Launch(5, 5, platform: OSPlatform.ANDROID);
        _rig.host.StepSeconds(7.2);
        // RateApp is called directly; the desktop test goes through the OK button.
        controller.RateApp();
        Assert.Equal(["market://details?id=org.lumora.test"], Opened);
    }

    [Fact]
    public void Cancel_changes_nothing_in_the_settings_record()
    {
        // Launch 10 is a multiple of 5, so the window does open and there is something to cancel.
        // The snapshot is taken after Launch has written its own values, which leaves any later
        // difference to the prompt.
        Launch(10, 5);
        var before = JsonRecords.Serialize(_rig.settings);
        _rig.host.StepSeconds(7.2);
        _rig.Settled();
        _rig.Tap(_rig.hub.ModelWindowB!.Buttons.CancelButton!);
        _rig.Settled();

        Assert.False(Asking);
        Assert.Equal(before, JsonRecords.Serialize(_rig.settings));
        Assert.Empty(Opened);
    }

    [Fact]
    public void A_second_controller_removes_itself()
    {
        var first = Launch(1, 0);
        var second = Launch(1, 0);
        // The second controller must be gone by the end of the single step inside Launch, with the
        // first still registered as the instance.
        Assert.False(second.isAlive);
        Assert.Same(first, RateUsViewController.instance);
    }
}
