using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// The panel shown while the experience scene loads. Its bar follows the two downloads an experience
/// needs (localized, then main), each counting for half; with no download running it shows full.
/// </summary>
public class arLoadingSceneUICanvas : Component, ITemplateLocalize
{
    public Text? title;
    public Text? description;
    public Image? loadingImage;
    public float totalProgress;

    protected override void Awake() => totalProgress = 0;

    protected override void Update()
    {
        if (loadingImage is null) return;
        if (downloadHelper.isDone)
        {
            loadingImage.fillAmount = 1;
            return;
        }
        totalProgress = downloadHelper.previouseProgress + downloadHelper.progress;
        loadingImage.fillAmount = totalProgress * 0.5f;
    }

    public void disableLoadingARCanvas()
    {
        gameObject.SetActive(false);
        downloadHelper.resetProgress();
    }

    public void setSlideValue(float value)
    {
        if (loadingImage is not null) loadingImage.fillAmount = value;
    }

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        if (title is not null) localizeSetting.setTextConfig(title, language.getAFont(41), language.getAMessageText(56));
        if (description is not null) localizeSetting.setTextConfig(description, language.getAFont(4), language.getALabelText(88));
    }
}
