/*
 * Shows one category as a tappable label. libraryUIConnect fills it after creating it, which
 * stores the record and its id, and later finds the selected button by that id.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.library;

/// <summary>One category in the row of categories; its highlight shows the selected one.</summary>
public class categoryUIButton : Component, IUIElement, ITemplateLocalize
{
    public Button? button;
    public Text? titleText;
    public int catID;
    public GameObject? activeBG;
    public categoryClass category = new();
    /// <summary>The label's colour on the highlight and off it.</summary>
    public Color activeTextColour = Color.White;
    public Color idleTextColour = Color.Black;

    public void fillWithDataSync(IdataObject data, Action<IUIElement>[] actions)
    {
        category = (categoryClass)data;
        catID = category.id;
        if (titleText is not null) titleText.text = category.title;
        if (button is null) return;
        // Cleared first so that a refill leaves one tap action, not two; only the first callback
        // is used.
        button.onClick.RemoveAllListeners();
        if (actions.Length > 0) button.onClick.AddListener(() => actions[0](this));
    }

    public IdataObject getData() => category;

    /// <summary>
    /// True lights the button, false puts it out: setActiveCategory passes false to every button
    /// before it lights the match.
    /// </summary>
    public void deActiveCategories(bool active)
    {
        activeBG?.SetActive(active);
        if (titleText is not null) titleText.color = active ? activeTextColour : idleTextColour;
    }

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting) =>
        libraryTexts.apply(titleText, language, 3);
}
