using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.library;

/// <summary>
/// One subcategory row: its title over a sideways list of cards. The row scrolls only sideways, so a
/// vertical drag that starts in it goes on to the page.
/// </summary>
public class subcategoryUIElement : Component, ITemplateLocalize
{
    public RectTransform? contentParent;
    public Text? subheading;
    public ScrollRect? scrollConflictManager;
    /// <summary>The page that takes the vertical drags; the event system hands them on by direction.</summary>
    public ScrollRect? pageScroll;
    public int id;

    public void fillData(int subcategoryId, string title, ScrollRect page)
    {
        id = subcategoryId;
        if (subheading is not null) subheading.text = title;
        pageScroll = page;
        if (scrollConflictManager is not null)
        {
            scrollConflictManager.horizontal = true;
            scrollConflictManager.vertical = false;
        }
    }

    public RectTransform getContentParent() =>
        contentParent ?? throw new InvalidOperationException("The subcategory row has no card container.");

    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        libraryTexts.apply(subheading, language, 20);
        if (contentParent is not null) rowDirection.apply(contentParent, language.rightToLeft);
    }
}
