/*
 * Opens the main scene at a chosen launch count, steps simulated time and checks when the
 * notifications prompt appears and what its answers do. OpenMainAtLaunch sets the count and the
 * texts before the scene opens. The prompt shares one modal window with the rating request, so the
 * tests tell them apart by title. The last test follows one message from a running push service to
 * the banner and then the toast.
 */
using Lumora.Engine;
using Lumora.Engine.Push;
using Lumora.iOSUI;
using Lumora.Tests.Shell.Support;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Shell;

/// <summary>The notification prompt and the banner in the main scene, against the real service.</summary>
public sealed class pushPromptTests : shellTestBase
{
    private iOS_ModalWindowB prompt => Find<iOS_UIModalWindowMain>().ModelWindowB!;
    private pushNotificationController controller => pushNotificationController.instance!;
    private PushClient client => PushClient.Of(world);

    private void OpenMainAtLaunch(int appCount)
    {
        rig.settings.AppCount = appCount;
        // The prompt's texts come from the language record, as after a boot.
        world.data.Get<languageData_SO>().setlanguageData(defaultLanguageRecord.Create());
        OpenMain();
    }

    [Fact]
    public void On_a_launch_both_prompts_pick_the_rating_asks_once_the_notifications_prompt_is_answered()
    {
        OpenMainAtLaunch(10);
        // The rating rule holds at 10 as well, so both requests want the same window on this
        // launch.
        Assert.True(promptRule.holds(10, ratingParts.CountReached));
        var language = world.data.Get<languageData_SO>();
        host.StepSeconds(7.5);
        Assert.True(prompt.gameObject.activeSelf);
        Assert.Equal(language.getALabelText(97), prompt.Title!.text);
        // Five more seconds without an answer must not let the rating request replace the open
        // prompt.
        host.StepSeconds(5);
        Assert.Equal(language.getALabelText(97), prompt.Title!.text);

        Tap(prompt.Buttons.CancelButton!);
        host.StepSeconds(1);

        Assert.True(prompt.gameObject.activeSelf);
        Assert.Equal(language.getALabelText(RateUsViewController.TitleText), prompt.Title!.text);
    }

    [Fact]
    public void The_prompt_waits_seven_seconds_on_a_picked_launch_and_cancel_changes_nothing()
    {
        OpenMainAtLaunch(10);
        // 6.5 seconds is just short of the wait and 6.5 + 1 = 7.5 is just past it.
        host.StepSeconds(6.5);
        Assert.False(prompt.gameObject.activeSelf);
        host.StepSeconds(1);
        Assert.True(prompt.gameObject.activeSelf);
        var language = world.data.Get<languageData_SO>();
        Assert.Equal(language.getALabelText(97), prompt.Title!.text);
        Assert.Equal(language.getALabelText(98), prompt.Description!.text);

        // The whole record is compared as text, so a change to any serialized setting fails the
        // test.
        var before = JsonRecords.Serialize(rig.settings);
        Tap(prompt.Buttons.CancelButton!);
        host.StepSeconds(1);

        Assert.Equal(before, JsonRecords.Serialize(rig.settings));
        Assert.False(client.subscribed);
        Assert.False(client.connecting);
    }

    [Fact]
    public void A_launch_the_rule_does_not_pick_asks_nothing()
    {
        OpenMainAtLaunch(6);
        // Ten seconds runs well past the seven-second wait, so a late prompt would be seen.
        host.StepSeconds(10);
        Assert.False(prompt.gameObject.activeSelf);
    }

    [Fact]
    public async Task OK_subscribes_and_a_notification_shows_as_a_banner_whose_tap_shows_the_body_as_plain_text()
    {
        await using var push = await pushService.StartAsync();
        host.Step();
        appEVars.Configure(push.apiBase, push.baseUrl);
        rig.settings.country = new localizationListDataClass { id = 4 };
        OpenMainAtLaunch(5);
        host.StepSeconds(7.5);
        Tap(prompt.Buttons.OkButton!);
        Assert.True(rig.settings.pushNotificationOn);
        Assert.True(client.subscribed);
        // The subscription is visible right after the tap, but the connection completes later, so
        // the host runs until it does or the limit is reached.
        Assert.True(host.RunUntil(() => client.connected, 60 * 60 * 10));
        Assert.Equal(new Dictionary<string, string> { ["Lumora2"] = "Yes", ["Country"] = "4", ["Language"] = rig.settings.language.id.ToString() },
            client.sentTags);

        const string body = "<font=English>New</font> lessons <b>today</b>";
        // The filter matches the Country tag taken from settings.country.id, which is 4 here.
        await push.SendAsync("From your school", body, "Country=4");
        var banner = Find<pushBanner>();
        Assert.True(host.RunUntil(() => banner.showing, 60 * 60 * 10));
        Assert.Equal("From your school", banner.titleText!.text);
        // The tags in body must arrive as literal characters, not as formatting.
        Assert.Equal(body, banner.bodyText!.shownText);
        Assert.Equal(pushNotificationController.ReceivedPrefix + body, controller.extraMessage);

        Tap(banner.openButton!);
        var toast = Find<iOS_UIModalWindowMain>().InfomationToast!;
        Assert.False(banner.showing);
        Assert.Equal(body, toast.InformationText!.shownText);
        client.stop();
    }
}
