/*
 * Supplies the gallery's entries and the code behind them. galleryList reads sections, draws a row
 * for each entry and calls its open action when the row is pressed; the action then fills one of
 * the hub's windows, its toast or a loading screen. Most buttons in those windows answer with a
 * toast, so a press can be seen without real data being touched. The windows are looked up when an
 * entry is opened, so the hub must have them by then.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Tweening;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>What each gallery entry opens, with sample texts (from the English record where the screens take them from it).</summary>
public sealed class galleryEntries
{
    /// <summary>
    /// Used by the Toast method; the gallery's own Toast entry passes 3 seconds instead.
    /// </summary>
    private const float ToastSeconds = 2.5f;
    private readonly World _world;
    private readonly iOS_UIModalWindowMain _hub;
    private readonly languageData_SO _language;
    private readonly messageLogging _failedManager;
    /// <summary>
    /// Null until the experience window is first opened, then kept so that the picture is painted
    /// once.
    /// </summary>
    private Texture2D? _picture;

    public galleryEntries(World world, iOS_UIModalWindowMain hub, languageData_SO language)
    {
        _world = world;
        _hub = hub;
        _language = language;
        // Stands for a manager whose work has failed: it holds a ready message, which the failure
        // entry has window D show.
        _failedManager = new GameObject(world, "SampleManager").AddComponent<messageLogging>();
        _failedManager.createMessage("The email address or the password is not correct.");
    }

    /// <summary>
    /// The open action receives the pressed row's rectangle. Only the context menu uses it, to
    /// appear beside the row; the other entries ignore it.
    /// </summary>
    public sealed record galleryEntry(string title, string detail, Action<RectTransform> open);

    /// <summary>
    /// Each read builds a new list with new entries, so callers should keep the result rather than
    /// compare two reads. Texts from the language record are fetched inside the actions, so they
    /// follow the record as it is when the entry is opened.
    /// </summary>
    public IReadOnlyList<(string section, galleryEntry[] entries)> sections => [
        ("Windows", [
            new galleryEntry("Action sheet", "Options, Delete and Cancel · A", _ => ActionSheet()),
            new galleryEntry("Short action sheet", "Cancel and Delete · A", _ => _hub.ModelWindowA!.CancelAndDelete(null, () => Toast("Deleted"))),
            new galleryEntry("Alert with icon", "Cancel and OK · B", _ => AlertWithIcon()),
            new galleryEntry("Alert with option", "Option and Delete · B", _ => AlertWithOption()),
            new galleryEntry("Choice", "Three options and Cancel · C", _ => Choice()),
            new galleryEntry("Success message", "Result with icon · D", _ => Success()),
            new galleryEntry("Failure message", "A manager's message · D", _ => _hub.ModalWindowD!.ShowMessageOf(_failedManager, _language.getATitleText(18), _language.getAButtonText(0))),
            new galleryEntry("Text input", "One field · E", _ => TextInput()),
            new galleryEntry("Title and description", "Two fields · F", _ => TitleAndDescription()),
            new galleryEntry("Experience window", "Picture, size and Download · Exp", _ => Experience()),
            new galleryEntry("Alert without title", "Custom delete label · G", _ => AlertWithoutTitle()),
        ]),
        ("Feedback", [
            new galleryEntry("Toast", "A notice at the bottom", _ => _hub.InfomationToast!.ShowToast(_language.getAMessageText(62), 3)),
            new galleryEntry("Context menu", "Options and Delete by the entry", ContextMenu),
            new galleryEntry("Loading panel", "Blocks the screen for two seconds", _ => Loading()),
            new galleryEntry("Shared loading screen", "Shown while a request waits, for two seconds", _ => SharedLoading()),
        ]),
    ];

    /// <summary>
    /// Labels and callbacks are matched by position: first nothing for Cancel, then Delete, then
    /// the three options in the order of their labels.
    /// </summary>
    private void ActionSheet() => _hub.ModelWindowA!.CancelAndDeleteWithOptions(true,
        "Update experience", _language.getAMessageText(32), _language.getAMessageText(33),
        null, () => Toast("Deleted"), () => Toast("Updating the experience"), () => Toast(_language.getAMessageText(34)), () => Toast(_language.getAMessageText(34)));

    /// <summary>
    /// The callback that matters depends on the button set. With CancelOk it is the first one after
    /// the picture; AlertWithOption, with OptDel, leaves that one null and fills the second for
    /// Delete and the third for its option.
    /// </summary>
    private void AlertWithIcon() => _hub.ModelWindowB!.ChoiceMaker(true, ButtonOptions.CancelOk,
        "Camera Permission Required", "Lumora wants to use camera to show you experiences in AR", "", "",
        BootArt.Logo(168), () => Toast("Camera allowed"), null, null, null);

    private void AlertWithOption() => _hub.ModelWindowB!.ChoiceMaker(false, ButtonOptions.OptDel,
        "Lesson without a recording", "The recording of this lesson is not on this device. Record it again or delete the lesson.", "", "Record",
        null, null, () => Toast(_language.getAMessageText(65)), () => Toast("Recording"), null);

    /// <summary>
    /// The three callbacks follow the three labels in order, and the closing null leaves Cancel
    /// without an action of its own.
    /// </summary>
    private void Choice() => _hub.ModalWindowC!.ChoiceMaker("Share lesson", "Choose who can listen to this lesson.",
        _language.getAMessageText(32), _language.getAMessageText(33), "Copy a link",
        () => Toast(_language.getAMessageText(34)), () => Toast(_language.getAMessageText(34)), () => Toast("Link copied"), null);

    private void Success() => _hub.ModalWindowD!.ShowInfo(true, true, _language.getATitleText(19), _language.getATitleText(20),
        _language.getAButtonText(0), null);

    /// <summary>
    /// The length check keeps the toast from ending after "Invitation sent to" when the field was
    /// left blank.
    /// </summary>
    private void TextInput() => _hub.ModalWindowE!.current.FillInput(true, _language.getAMessageText(46), _language.getAMessageText(47),
        _language.getALabelText(2), email => Toast(email.Length == 0 ? "No address given" : "Invitation sent to " + email), null);

    /// <summary>
    /// A cleared title falls back to the sample's own title, so the toast still names something;
    /// the description is received but not shown.
    /// </summary>
    private void TitleAndDescription() => _hub.ModalWindowF!.current.FillInput(true, "Volcano lesson", "How magma rises and erupts",
        (title, description) => Toast("Saved " + (title.Length == 0 ? "Volcano lesson" : title)), null);

    private void Experience()
    {
        // Paints only when no picture is held yet; opening the window again reuses the same
        // texture.
        _picture ??= galleryArt.Volcano(640, 384);
        _hub.ModalWindowExp!.StoreItemShow(_picture, "Volcano",
            "Look inside a volcano: the magma chamber, the vent and the layers of ash and lava that build its cone.",
            "24.5", () => Toast("Download started"));
    }

    private void AlertWithoutTitle() => _hub.ModelWindowG!.ChoiceMaker(ButtonOptions.CancelDel, true,
        "Remove this student from your classroom? They will no longer receive your lessons.", "Remove", "",
        null, () => Toast("Student removed"), null, null);

    /// <summary>Opens by the entry's right end, in the hub's canvas units.</summary>
    private void ContextMenu(RectTransform entry)
    {
        // The row's rectangle is in screen pixels and the menu needs the hub's local units, hence
        // the conversion. The point lies 12 pixels inside the right edge at half height: a row at
        // y 400 that is 120 high gives y 460. The 12 is in pixels too, so it does not grow with
        // the canvas scale.
        var pixels = entry.screenRect;
        var point = ((RectTransform)_hub.transform).ScreenToLocal(new Vector2(pixels.xMax - 12, pixels.y + pixels.height / 2));
        // The first option opens the menu's information window instead of a toast, so that window
        // can be tried as well.
        _hub.ContextMenu!.DeleteWithOptions(true, point, "Update", "Share", "Details",
            () => Toast("Deleted"), () => _hub.ContextMenu.OpenInfoWindowContext(), () => Toast("Shared"), () => Toast("Details"));
    }

    private void Loading()
    {
        _hub.LoadingWindowStatus(true);
        // The timed callback is what takes the panel away again; without it the panel would go on
        // blocking the screen.
        Tweener.Of(_world).Sequence(_hub.gameObject).AppendInterval(2).AppendCallback(() => _hub.LoadingWindowStatus(false));
    }

    private void SharedLoading()
    {
        // The shared screen is separate from the hub and may not exist; the entry then does
        // nothing.
        var screen = commonLoadingScreenSingleton.Singleton;
        if (screen is null) return;
        screen.enableLoadingScreen();
        Tweener.Of(_world).Sequence(screen.gameObject).AppendInterval(2).AppendCallback(screen.disableLoadingScreen);
    }

    /// <summary>
    /// Public because the swipe rows in galleryList report their actions through it too.
    /// </summary>
    public void Toast(string text) => _hub.InfomationToast!.ShowToast(text, ToastSeconds);
}
