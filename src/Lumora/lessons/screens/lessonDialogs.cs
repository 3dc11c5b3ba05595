using Lumora.iOSUI;

namespace Lumora2;

/// <summary>The dialogs both lesson screens show: share with whom, delete, and a lesson's details.</summary>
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

    /// <summary>Sheet F with the lesson's title and description; <paramref name="save"/> gets what was typed.</summary>
    public static void askDetails(iOS_UIModalWindowMain windows, audioClipDetail lesson, Action<string, string> save) =>
        need(windows.ModalWindowF).current.FillInput(true, lesson.Title, lesson.Description, save, null);

    /// <summary>Typed details replace the lesson's (an empty field keeps the old text) and are stored.</summary>
    public static void saveDetails(audioClipDetail lesson, recordedLessonsManager store, string title, string description)
    {
        if (title.Length > 0) lesson.Title = title;
        if (description.Length > 0) lesson.Description = description;
        store.updateRecordedLesson(lesson);
    }

    private static string text(int index) => localizedText.current(textKind.message, index);

    private static T need<T>(T? part) where T : class => part ?? throw new InvalidOperationException($"The lesson screen has no {typeof(T).Name}.");
}
