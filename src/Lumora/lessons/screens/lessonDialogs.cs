using Lumora.iOSUI;

namespace Lumora2;

/// <summary>The two choices both lesson screens ask: share with whom, and delete.</summary>
public static class lessonDialogs
{
    public const int SharePrivatelyText = 32, SharePubliclyText = 33;
    public const int DeleteText = 36, DeleteDeviceText = 37, DeleteOnlineText = 38;

    /// <summary>Sheet A with "my students" and "everyone"; <paramref name="share"/> gets whether it is public.</summary>
    public static void askShare(iOS_UIModalWindowMain windows, Action<bool> share) =>
        need(windows.ModelWindowA).CancelAndDeleteWithOptions(false, text(SharePrivatelyText), text(SharePubliclyText), "",
            null, null, () => share(false), () => share(true), null);

    /// <summary>Sheet A offering only the delete option; the third text is shown by no button.</summary>
    public static void askDelete(iOS_UIModalWindowMain windows, string thirdText, Action delete) =>
        need(windows.ModelWindowA).CancelAndDeleteWithOptions(false, text(DeleteText), text(DeleteDeviceText), thirdText, null, null, delete, null, null);

    public static string onlineText => text(DeleteOnlineText);

    private static string text(int index) => localizedText.current(textKind.message, index);

    private static T need<T>(T? part) where T : class => part ?? throw new InvalidOperationException($"The lesson screen has no {typeof(T).Name}.");
}
