using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora.iOSUI;

namespace Lumora2;

/// <summary>
/// Asks for a store rating on the launches the prompt rule picks, 7 seconds after it starts, until the
/// user has said OK once. One per world, kept across scene switches; the window opens over whatever
/// screen is showing then.
/// </summary>
public class RateUsViewController : Component
{
    public const int TitleText = 73;
    public const int DescriptionText = 74;
    public const double AskDelaySeconds = 7;

    public static RateUsViewController? instance => perWorld<RateUsViewController>.current.value;

    public settings_SO MainSettings = new();
    /// <summary>The hub of the screen the window opens over; the current screen's when none is set.</summary>
    public iOS_UIModalWindowMain? windowMain;
    public languageData_SO language = new();
    /// <summary>The prompt rule's divisor (0, -1 or a positive number).</summary>
    public int countReached;
    public Texture2D? rateImage;
    public ratingStore store = new();

    protected override void Awake() => perWorldSingleton.claim(this);

    protected override void Start() => initialize();

    protected override void OnDestroy() => perWorldSingleton.release(this);

    public void initiateRateUsController() => initialize();

    public void initialize()
    {
        if (MainSettings.appRated || !promptRule.holds(MainSettings.AppCount, countReached)) return;
        backgroundTask.forget(askLater(), "rating prompt");
    }

    private async Task askLater()
    {
        await world.waits.Seconds(AskDelaySeconds, destroyCancellationToken);
        // One question at a time: on a launch the notifications prompt also picks, the rating follows its answer.
        if (pushNotificationController.instance is { asksThisLaunch: true })
        {
            await world.waits.Frames(2, destroyCancellationToken);
            while (currentHub()?.ModelWindowB is { gameObject.activeSelf: true })
                await world.waits.NextFrame(destroyCancellationToken);
        }
        openRatingWindow();
    }

    public void openRatingWindow()
    {
        if (currentHub()?.ModelWindowB is not { } window)
        {
            Log.Info("rating prompt: this screen has no window to ask in");
            return;
        }
        window.ChoiceMaker(rateImage is not null, ButtonOptions.CancelOk, language.getALabelText(TitleText),
            language.getALabelText(DescriptionText), "", "", rateImage, RateApp, null, null, null);
    }

    /// <summary>OK: the question is answered for good, and the store page opens.</summary>
    public void RateApp()
    {
        MainSettings.appRated = true;
        var page = store.pageFor(MainSettings.getPlatform());
        if (!Links.Of(world).Open(page)) Log.Warn("rating prompt: the store page could not be opened: " + page);
    }

    private iOS_UIModalWindowMain? currentHub()
    {
        if (windowMain is { isAlive: true }) return windowMain;
        return world.scenes.activeScene.AllObjects(includeInactive: true)
            .Select(go => go.GetComponent<iOS_UIModalWindowMain>())
            .FirstOrDefault(found => found is not null);
    }
}
