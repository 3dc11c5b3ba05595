/*
 * Presents one store item and lets the user start its download or dismiss it. StoreItemShow fills
 * the picture and texts, rewires both buttons and opens the window; a null download turns the
 * action button into a second close button.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora.iOSUI;

/// <summary>An experience from the store over the white background: picture, texts, its size, and Download or close.</summary>
public class iOS_ModalWindowExp : iOS_ModalWindowBase
{
    public const string SizePrefix = "Size of the experience: ";
    public const string SizeUnit = "MB";
    public const string DownloadLabel = "Download";
    public const string CloseLabel = "close";

    public Image? Picture;
    public Text? Title;
    public Text? Description;
    public Text? Size;
    public Button? CloseButton;
    public Button? ActionButton;
    public Text? ActionText;

    public override float closedScale => 0.6f;
    protected override windowBackground background => windowBackground.White;
    protected override IEnumerable<Button?> windowButtons => [CloseButton, ActionButton];

    public void StoreItemShow(Texture2D? image, string title, string description, string size, Action? download)
    {
        if (Picture is not null) Picture.sprite = image;
        if (Title is not null) Title.text = title;
        if (Description is not null) Description.text = description;
        // The size arrives as ready text and is not converted: "12" reads "Size of the experience:
        // 12MB".
        if (Size is not null) Size.text = SizePrefix + size + SizeUnit;
        if (ActionText is not null) ActionText.text = download is not null ? DownloadLabel : CloseLabel;
        clearButtons();
        attach(CloseButton, null);
        // The label chosen above matches this: with a null callback attach adds only closeWindow,
        // otherwise download runs first and then the window closes.
        attach(ActionButton, download);
        openWindow();
    }
}
