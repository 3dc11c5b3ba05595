using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Push;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>
/// The world's push controller with its banner, on a canvas of its own above the screens and windows (below
/// the loading screen). Made by the main scene once the settings are loaded, kept across scene switches.
/// </summary>
public static class pushParts
{
    public const int SortingOrder = 31000;

    /// <summary>The push service's application id, as the client is configured with it.</summary>
    public const string ApplicationId = "6b1d3c2e-8f4a-4c59-9e0b-2a7d5f1c8e34";

    /// <summary>The prompt divisor: ask on every fifth launch until notifications are on.</summary>
    public const int CountReached = 5;

    /// <summary>The client's own file (device id, permission, subscription), beside the settings.</summary>
    public const string ClientStateFile = "lpn.json";

    public static void Ensure(World world, settings_SO settings, int countReached = CountReached)
    {
        if (perWorld<pushNotificationController>.of(world).value is { isAlive: true }) return;
        var canvas = UiFactory.CreateCanvas(world, "PushNotifications", SortingOrder);
        canvas.matchWidthOrHeight = 0.5f;
        var banner = Banner(world, canvas.transform);

        var client = PushClient.Of(world);
        client.stateFile = readWriteData.GetPath(appEVars.AppConfigFolder, ClientStateFile);
        client.banner = banner;
        canvas.gameObject.AddComponent(new pushNotificationController
        {
            MainSettings = settings,
            language = world.data.Get<languageData_SO>(),
            countReached = countReached,
            notificationImage = pushArt.Bell(168),
            appId = ApplicationId,
        });
    }

    private static pushBanner Banner(World world, Transform parent)
    {
        var root = UiFactory.CreateStretched(world, "PushBanner", parent);
        var holder = root.AddComponent<pushBanner>();
        var go = ScreenParts.TopWide(world, "Banner", root.transform, 0, 76, 12);
        ScreenParts.Rect(go).anchoredPosition = new Vector2(0, pushBanner.HiddenY);
        ScreenParts.Card(go).SetShadow(uiKitParts.CardShadow, 18, 6);
        var button = go.AddComponent<Button>();

        var icon = UiFactory.Create(world, "Icon", go.transform);
        ScreenParts.Rect(icon).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(40, 40));
        var picture = icon.AddComponent<Image>();
        picture.sprite = BootArt.Logo(120);
        picture.raycastTarget = false;

        var title = UiFactory.Create(world, "Title", go.transform);
        ScreenParts.Rect(title).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(66, -12), new Vector2(-80, 20));
        var titleText = ScreenParts.Label(title, "", uiKitParts.BodySize, Palette.Text, bold: true, align: HorizontalAlignment.Left);
        titleText.enableWordWrapping = false;

        var body = UiFactory.Create(world, "Body", go.transform);
        ScreenParts.Rect(body).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(66, -32), new Vector2(-80, 36));
        var bodyText = ScreenParts.Label(body, "", 13, Palette.MutedText, align: HorizontalAlignment.Left);
        bodyText.verticalAlignment = VerticalAlignment.Top;

        go.SetActive(false);
        holder.panel = ScreenParts.Rect(go);
        holder.titleText = titleText;
        holder.bodyText = bodyText;
        holder.openButton = button;
        return holder;
    }
}
