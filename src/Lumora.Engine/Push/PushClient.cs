namespace Lumora.Engine.Push;

/// <summary>
/// A world's push-notification client, with our own service as the push service: it starts with an
/// application id and the service's push base, tags the device, and while the user allows notifications
/// and the device is subscribed keeps a connection open (<see cref="PushConnection"/>). Notifications reach
/// the handlers on the frame thread; in front, <see cref="PushDisplay.Notification"/> shows them on the banner.
/// </summary>
public sealed class PushClient
{
    private readonly Dictionary<string, string> tags = new(StringComparer.Ordinal);
    private PushClientState state = new();
    private World? world;
    private string serviceBase = "";
    private PushConnection? connection;
    private volatile IReadOnlyDictionary<string, string> tagsSent = new Dictionary<string, string>();

    public static PushClient Of(World world) => world.data.Get<PushClient>();

    /// <summary>Where the client keeps its device id and subscription (set by the host); null keeps nothing between runs.</summary>
    public string? stateFile;

    public IPushBanner? banner;
    public PushDisplay inFocusDisplay = PushDisplay.Notification;

    /// <summary>When set, nothing is received until <see cref="provideUserConsent"/> gives consent.</summary>
    public bool requiresUserPrivacyConsent { get; set; }
    public bool userConsentGiven { get; private set; }

    public string appId { get; private set; } = "";
    public bool initialized { get; private set; }
    public string deviceId => state.deviceId;
    public bool permissionGranted => state.permissionGranted;
    public bool subscribed => state.subscribed;

    /// <summary>Whether a connection is kept (it may be waiting to reconnect).</summary>
    public bool connecting => connection is not null;

    /// <summary>Whether the stream to the service is open now.</summary>
    public bool connected => connection?.isConnected ?? false;

    public event Action<PushMessage>? notificationReceived;
    public event Action<PushMessage>? notificationOpened;
    public event Action<bool>? permissionChanged;
    public event Action<bool>? subscriptionChanged;

    /// <summary>Starts the client; <paramref name="pushBase"/> is the service's push routes (".../api/push").</summary>
    public void startInit(World world, string appId, string pushBase)
    {
        world.frameThread.Check("PushClient.startInit");
        if (this.world is null) world.quitting += stop;
        this.world = world;
        this.appId = appId;
        serviceBase = pushBase.TrimEnd('/');
        state = PushClientState.Load(stateFile);
        initialized = true;
        update();
    }

    public void provideUserConsent(bool granted)
    {
        userConsentGiven = granted;
        update();
    }

    /// <summary>Sets one tag; a connected client registers again with the new tags.</summary>
    public void sendTag(string key, string value)
    {
        if (tags.TryGetValue(key, out var old) && old == value) return;
        tags[key] = value;
        tagsSent = new Dictionary<string, string>(tags, StringComparer.Ordinal);
        connection?.Restart();
    }

    public IReadOnlyDictionary<string, string> sentTags => tagsSent;

    /// <summary>The desktop has no system question to ask: asking for notifications allows them.</summary>
    public void registerForPushNotifications()
    {
        if (state.permissionGranted) return;
        state.permissionGranted = true;
        state.Save(stateFile);
        permissionChanged?.Invoke(true);
        update();
    }

    public void setSubscription(bool on)
    {
        if (state.subscribed == on) return;
        state.subscribed = on;
        state.Save(stateFile);
        subscriptionChanged?.Invoke(on);
        update();
    }

    /// <summary>Closes the connection (the world is quitting, or a test ends).</summary>
    public void stop()
    {
        connection?.Stop();
        connection = null;
    }

    private void update()
    {
        var wanted = initialized && state.permissionGranted && state.subscribed && serviceBase.Length > 0
            && (!requiresUserPrivacyConsent || userConsentGiven);
        if (!wanted)
        {
            stop();
            return;
        }
        connection ??= PushConnection.Start(() => new PushConnection.Target(serviceBase, state.deviceId, tagsSent), arrivedElsewhere);
    }

    /// <summary>On the connection's task: the message is handed to the frame thread.</summary>
    private void arrivedElsewhere(PushMessage message) => world?.context.Post(_ => arrived(message), null);

    private void arrived(PushMessage message)
    {
        notificationReceived?.Invoke(message);
        if (inFocusDisplay == PushDisplay.Notification && banner is not null)
            banner.show(message, () => notificationOpened?.Invoke(message));
    }
}
