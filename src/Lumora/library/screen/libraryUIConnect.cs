using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.library;

/// <summary>
/// Makes and destroys the library's elements: category buttons, subcategory rows and cards, one per
/// frame so a large catalogue never stalls the frame loop. Builds stop where they are when cancelled
/// or when the component is destroyed.
/// </summary>
public class libraryUIConnect : Component
{
    public libraryUI? ui;
    public languageData_SO language = new();
    public elementTemplate<experienceUIElement>? expElementHome;
    public elementTemplate<experienceUIElement>? expElementFeatured;
    public elementTemplate<experienceUIElement>? expElementThumb;
    public elementTemplate<subcategoryUIElement>? subcategoryTemplate;
    public elementTemplate<categoryUIButton>? categoryButton;

    public List<categoryUIButton> categoryButtons = new();
    public List<subcategoryUIElement> activeSubcategories = new();
    public List<experienceUIElement> activeExperiences = new();

    private CancellationTokenSource _builds = new();
    /// <summary>Entries put into lists by the current build, made into cards or not.</summary>
    private int _listed;

    /// <summary>One button per published category, the home category moved to the front.</summary>
    public async Task makeCategoryButtons(List<categoryClass> categories, Action<IUIElement>[] actions)
    {
        deleteUIElements(categoryButtons);
        var parent = page.categoryContentParent!;
        categoryUIButton? home = null;
        foreach (var category in categories.ToList())
        {
            if (!category.status) continue;
            var button = need(categoryButton).Instantiate(parent, language);
            button.fillWithDataSync(category, actions);
            if (category.id == categoryClass.HomeCategoryId) home = button;
            categoryButtons.Add(button);
            await world.waits.NextFrame(destroyCancellationToken);
        }
        home?.transform.SetAsFirstSibling();
    }

    /// <summary>
    /// The highlighted cards (the home list in home mode, else the featured list), then one row per
    /// published subcategory with its cards; rows are made in home mode too, inside the hidden container.
    /// Each list makes cards only for the entries in and near the view and reuses them as it scrolls.
    /// </summary>
    /// <exception cref="OperationCanceledException">The build was cancelled; what exists stays until the next selection.</exception>
    public async Task makeCachedCategoryExps(bool home, LibraryCategory view, downloadImageQueue? queue, CancellationToken cancellation, Action<IUIElement>[] actions)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellation, _builds.Token, destroyCancellationToken);
        var token = linked.Token;
        var p = page;
        p.experiencesContentParent?.gameObject.SetActive(!home);
        p.experiencesHomeParent?.gameObject.SetActive(home);
        _listed = 0;
        if (view.featuredList.Count == 0)
        {
            Log.Info("no featured items");
            p.featuredGroup?.SetActive(false);
        }
        else
        {
            p.featuredGroup?.SetActive(true);
            token.ThrowIfCancellationRequested();
            showCards(listIn(home ? p.experiencesHomeParent : p.featuredContentParent), need(home ? expElementHome : expElementFeatured),
                view.featuredList, queue, actions);
            await world.waits.NextFrame(token);
        }
        foreach (var element in view.subCategoryAndExps.ToList())
        {
            token.ThrowIfCancellationRequested();
            if (!element.subcategory.status) continue;
            var row = need(subcategoryTemplate).Instantiate(p.experiencesContentParent!, language);
            row.fillData(element.subcategory.id, element.subcategory.title, p.scrollRect!);
            activeSubcategories.Add(row);
            showCards(listIn(row.getContentParent()), need(expElementThumb), element.subExperiences, queue, actions);
            await world.waits.NextFrame(token);
        }
        p.emptyCategory?.gameObject.SetActive(_listed == 0);
    }

    /// <summary>Puts the published entries into a list; a card made for it joins <see cref="activeExperiences"/>.</summary>
    private void showCards(RecycledList list, elementTemplate<experienceUIElement> template, List<experienceDataClass> entries,
        downloadImageQueue? queue, Action<IUIElement>[] actions)
    {
        var shown = entries.Where(e => e.experience.status).ToList();
        list.createItem = parent =>
        {
            var card = template.Instantiate(parent, language);
            activeExperiences.Add(card);
            return (RectTransform)card.transform;
        };
        list.bindItem = (view, index) => view.gameObject.GetComponent<experienceUIElement>()!.fillWithDataSync(shown[index], queue, actions);
        list.SetCount(shown.Count);
        _listed += shown.Count;
    }

    public void deleteUIElements<T>(List<T> elements) where T : Component
    {
        foreach (var element in elements)
            if (element.isAlive) Destroy(element.gameObject);
        elements.Clear();
    }

    public void setActiveCategory(int id)
    {
        foreach (var button in categoryButtons) button.deActiveCategories(false);
        foreach (var button in categoryButtons.Where(b => b.catID == id))
        {
            button.deActiveCategories(true);
            if (button.transform is Lumora.Engine.Ui.RectTransform chip) button.gameObject.GetComponentInParent<chipRowScroller>()?.show(chip);
        }
    }

    public void setLibraryUIState(bool shown) => page.gameObject.SetActive(shown);

    public void clearLibrary() => DeleteActiveList();

    public void DeleteActiveList()
    {
        var p = page;
        p.emptyCategory?.gameObject.SetActive(false);
        foreach (var parent in new[] { p.experiencesHomeParent, p.featuredContentParent })
            if (parent?.gameObject.GetComponent<RecycledList>() is { } list) list.Clear();
        _listed = 0;
        deleteUIElements(activeExperiences);
        deleteUIElements(activeSubcategories);
    }

    public bool isLibraryPopulated() => _listed > 0 || activeExperiences.Count > 0;

    /// <summary>Cancels every build still running.</summary>
    public void stopBuilds()
    {
        _builds.Cancel();
        _builds.Dispose();
        _builds = new CancellationTokenSource();
    }

    private static RecycledList listIn(RectTransform? container) =>
        container?.gameObject.GetComponent<RecycledList>() ?? throw new InvalidOperationException("The library's card container is not a list.");

    private libraryUI page => ui ?? throw new InvalidOperationException("The library has no page to build into.");

    private static elementTemplate<T> need<T>(elementTemplate<T>? template) where T : Component =>
        template ?? throw new InvalidOperationException($"The library has no template for {typeof(T).Name}.");
}
