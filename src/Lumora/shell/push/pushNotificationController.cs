using Lumora.Engine;
using Lumora.Engine.Push;
using Lumora.iOSUI;

namespace Lumora2;

/// <summary>
/// Connects the application to the push service for the whole run: tags the device with its country and
/// language, keeps the last notification's text, shows an opened one as a toast and, on the launches the
/// prompt rule picks, asks whether to receive notifications. The world keeps one; a later copy removes itself.
/// </summary>
public class pushNotificationController : Component
{
    public const float PromptDelaySeconds = 7;
    public const string ReceivedPrefix = "Notification received with text: ";

    /// <summary>The client asks for no consent of its own; the prompt is the application's.</summary>
    public const bool requiresUserPrivacyConsent = false;

    public settings_SO MainSettings = new();
    public languageData_SO language = new();
    public int countReached;
    public Texture2D? notificationImage;

    /// <summary>The push service's application id (configuration).</summary>
    public string appId = "";

    /// <summary>The text of the last notification received in this run.</summary>
    public string extraMessage = "";

    /// <summary>The hub of the screen showing now: the controller outlives the screens.</summary>
    public iOS_UIModalWindowMain windowMain => iOS_UIModalWindowMain.Instance;

    public static pushNotificationController? instance => perWorld<pushNotificationController>.of(appRuntime.world).value;

    public PushClient client => PushClient.Of(world);

    protected override void Awake() => perWorldSingleton.claim(this);

    protected override void OnDestroy() => perWorldSingleton.release(this);

    /// <summary>Whether this launch asks for notifications (the rating prompt then waits for its next launch).</summary>
    public bool asksThisLaunch => !MainSettings.pushNotificationOn && promptRule.holds(MainSettings.AppCount, countReached);

    protected override void Start()
    {
        if (asksThisLaunch)
            _ = promptLaterAsync();
        initialize();
        extraMessage = "";
    }

    private async Task promptLaterAsync()
    {
        try
        {
            await world.waits.Seconds(PromptDelaySeconds, destroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        ShowNotificationPrompt();
    }

    public void initiatePushNotificationController() => initialize();

    public void initialize()
    {
        var push = client;
        push.requiresUserPrivacyConsent = requiresUserPrivacyConsent;
        push.notificationReceived -= HandleNotificationReceived;
        push.notificationReceived += HandleNotificationReceived;
        push.notificationOpened -= HandleNotificationOpened;
        push.notificationOpened += HandleNotificationOpened;
        push.permissionChanged -= permissionObserver;
        push.permissionChanged += permissionObserver;
        push.subscriptionChanged -= subscriptionObserver;
        push.subscriptionChanged += subscriptionObserver;
        push.startInit(world, appId, appEVars.PushUrl);
        push.inFocusDisplay = PushDisplay.Notification;
        push.sendTag("Lumora2", "Yes");
        updateNotificationTags();
        Log.Info($"Push: permission {push.permissionGranted}, subscribed {push.subscribed}");
    }

    /// <summary>The catalogue ids: the service keys accounts and lessons by them, and they do not change with the language shown.</summary>
    public void updateNotificationTags()
    {
        client.sendTag("Country", MainSettings.country.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        client.sendTag("Language", MainSettings.language.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void ShowNotificationPrompt() => windowMain.ModelWindowB?.ChoiceMaker(notificationImage is not null, ButtonOptions.CancelOk,
        language.getALabelText(97), language.getALabelText(98), "", "", notificationImage, EnableAndSubscribeforPush, null, null, null);

    public void EnableAndSubscribeforPush()
    {
        MainSettings.pushNotificationOn = true;
        client.registerForPushNotifications();
        client.setSubscription(true);
    }

    public void HandleNotificationReceived(PushMessage message) => extraMessage = ReceivedPrefix + message.body;

    /// <summary>The body comes from outside: shown as plain text, its tags as written.</summary>
    public void HandleNotificationOpened(PushMessage message) =>
        windowMain.InfomationToast?.ShowToast(message.body, 0, richText: false);

    private static void permissionObserver(bool granted) => Log.Info("Push: permission " + (granted ? "granted" : "withdrawn"));

    private static void subscriptionObserver(bool on) => Log.Info("Push: subscription " + (on ? "on" : "off"));
}
