using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.library;

/// <summary>
/// A card for one catalogue entry: picture, title, in home cards the start of the description, a top
/// line saying "coming soon" when the experience has no bundles yet (and then no play mark) or that it is
/// made for AR, a view button and a "more" button.
/// The picture comes from the picture folder, or through the queue while it is not there.
/// </summary>
public class experienceUIElement : Component, IUIElement, ITemplateLocalize, IPointerClickHandler
{
    public const int BodyLength = 90;

    public experienceType typeofExperience;
    public GameObject? viewGroup;
    public Button? viewButton;
    public Button? threeDots;
    public Image? thumbImage;
    public Texture2D? DefaultSprite;
    public Text? TopTitleText;
    public Text? TitleText;
    public Text? BodyText;
    public string ComingSoonString = "";
    public string ArExperienceString = "";
    public const int ArExperienceLabel = 111;
    public dataPaths_SO dataPath = new();
    public experienceDataClass expData = new();
    public string suffix = "...";
    public downloadImageQueue? downloadQueuer;
    public int width = 200;
    public int height = 200;
    public Action<IUIElement>[] actionList = [];

    public void fillWithDataSync(IdataObject data, Action<IUIElement>[] actions) =>
        fillWithDataSync((experienceDataClass)data, downloadQueuer, actions);

    public void fillWithDataSync(experienceDataClass record, downloadImageQueue? queue, Action<IUIElement>[] actions)
    {
        downloadQueuer = queue;
        expData = record;
        actionList = actions;
        bind(viewButton, 1);
        bind(threeDots, 0);
        if (TitleText is not null) TitleText.text = record.title;
        if (typeofExperience == experienceType.home && BodyText is not null) BodyText.text = shortened(record.body);
        bool comingSoon = record.experience.asset_bundles.Count == 0;
        if (TopTitleText is not null) TopTitleText.text = comingSoon ? ComingSoonString : record.isMadeForAr() ? ArExperienceString : "";
        // Nothing plays yet, so the picture carries no play mark.
        viewGroup?.SetActive(!comingSoon);
        backgroundTask.forget(showPicture(), "card picture");
    }

    public IdataObject getData() => expData;

    /// <summary>A click on the card beside its buttons (its title, its text) shows the details, as the "more" button does.</summary>
    public void OnPointerClick(PointerEventData data)
    {
        if (actionList.Length > 0) actionList[0](this);
    }

    public Texture2D? giveImageSprite() => thumbImage?.sprite;

    public void setDownloadQueuer(downloadImageQueue queue) => downloadQueuer = queue;

    /// <summary>True when the picture is on the device; otherwise the card waits in the queue.</summary>
    public Task<bool> downloadImage()
    {
        if (readWriteData.CheckIfFileExists(pictureFolder, pictureFile!)) return Task.FromResult(true);
        downloadQueuer?.addToDownloadList(this);
        return Task.FromResult(false);
    }

    /// <summary>Shows the stored picture; false when it is missing, not a picture, or smaller than the card's region.</summary>
    public async Task<bool> loadImage()
    {
        if (pictureFile is not { } file) return false;
        var record = expData;
        Texture2D picture;
        try
        {
            picture = await readWriteData.ReadImage(width, height, pictureFolder, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the picture of {expData.title} cannot be read: {e.Message}");
            return false;
        }
        // A texture that decoded nothing keeps its first version and the requested size.
        if (picture.version == 0 || picture.width < width || picture.height < height) return false;
        // A card reused for another entry while the file was read keeps the picture of the entry it shows now.
        if (thumbImage is not null && isAlive && expData == record) thumbImage.sprite = picture;
        return true;
    }

    /// <summary>After a download a picture that fails to show is left on the device.</summary>
    public void loadImageAfterDownload() => backgroundTask.forget(showDownloaded(), "card picture");

    public void loadDefaultSprite()
    {
        if (thumbImage is not null && DefaultSprite is not null) thumbImage.sprite = DefaultSprite;
    }

    /// <summary>
    /// In a right-to-left language the card is laid out in mirror, so the "more" button sits at the top
    /// left and lines start at the right; texts take the language's faces.
    /// </summary>
    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        if (language.rightToLeft != _mirrored)
        {
            uiMirror.mirrorChildren(transform);
            _mirrored = language.rightToLeft;
        }
        // The wide cards' own template text is the same words as the tiles'.
        ComingSoonString = screenText.label(90);
        ArExperienceString = screenText.label(ArExperienceLabel);
        if (typeofExperience == experienceType.list)
        {
            libraryTexts.apply(TitleText, language, 21);
            libraryTexts.apply(TopTitleText, language, 22);
            return;
        }
        libraryTexts.apply(TitleText, language, 1);
        if (typeofExperience == experienceType.home) libraryTexts.apply(BodyText, language, 23);
        libraryTexts.apply(TopTitleText, language, 2, screenText.button(3));
    }

    private bool _mirrored;

    private string? pictureFile => catalogueFileName.checkedName(expData.experience.image.file_name, expData.title);
    private string pictureFolder => dataPath.getFolder(0);

    private string shortened(string body) => body.Length > BodyLength ? body[..BodyLength] + suffix : body;

    private void bind(Button? button, int action)
    {
        if (button is null) return;
        button.onClick.RemoveAllListeners();
        if (action < actionList.Length)
        {
            var callback = actionList[action];
            button.onClick.AddListener(() => callback(this));
        }
    }

    /// <summary>Queues the card when the picture is missing; a stored picture that will not show is deleted, to be fetched again.</summary>
    private async Task showPicture()
    {
        loadDefaultSprite();
        if (pictureFile is null) return;
        if (!await downloadImage()) return;
        if (await loadImage()) return;
        loadDefaultSprite();
        readWriteData.DeleteFileOnDisk(pictureFolder, pictureFile);
    }

    private async Task showDownloaded()
    {
        if (!await loadImage()) loadDefaultSprite();
    }
}
