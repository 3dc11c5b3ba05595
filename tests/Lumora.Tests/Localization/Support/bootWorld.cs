/*
 * Drives the application's own scenes from a test, with no display. The constructor builds the app
 * context and installs the scenes in its world; openSelection comes next, because the view and its
 * element are looked up in the active scene. From there a test scrolls to rows and taps them with
 * pick, and confirmAndReachMain leaves for the main scene. The data records are fetched from the
 * world at each access, so a test reads the same state the scenes work on.
 */
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.Tests.Foundation.Support;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Tests.Localization.Support;

/// <summary>The application's scenes in a headless world against a service: the boot runs as it does at start.</summary>
public sealed class bootWorld : IDisposable
{
    public bootWorld(string apiBase, int width = 540, int height = 960)
    {
        app = new AppTestContext(width, height, apiBase);
        LumoraScenes.Install(world);
    }

    public AppTestContext app { get; }
    public World world => app.world;
    public HeadlessHost host => app.host;
    public settings_SO settings => world.data.Get<settings_SO>();
    public localizationList_SO catalogue => world.data.Get<localizationList_SO>();
    public languageData_SO currentLanguage => world.data.Get<languageData_SO>();

    public localizationListViewController view => find<localizationListViewController>();
    public localizationUIElement element => view.activeUI;

    /// <summary>Loads the boot scene and runs it until the selection is on screen.</summary>
    public localizationListViewController openSelection()
    {
        world.scenes.LoadScene(bootScene.Name);
        // The scene's name is not enough: the view must also exist and its element be active in
        // the hierarchy, otherwise a tap could come before there is anything to hit.
        Assert.True(host.RunUntil(() => world.scenes.activeScene.name == bootScene.Name && findOrNull<localizationListViewController>() is { } v
            && v.activeUI.gameObject.activeInHierarchy), "the selection did not open");
        host.Step(2);
        return view;
    }

    public void confirmAndReachMain()
    {
        tap(element.confirmButton!.gameObject);
        Assert.True(host.RunUntil(() => world.scenes.activeScene.name == mainScene.Name), "the main scene did not load");
    }

    /// <summary>Taps the middle of an element as a finger would.</summary>
    public void tap(GameObject target)
    {
        // A step runs before the rectangle is read, so a scroll position set just before, as pick
        // does, has been through a frame when the centre is taken.
        host.Step();
        host.Tap(((RectTransform)target.transform).screenRect.center);
    }

    /// <summary>Scrolls the row into the view, as the user would, and taps it.</summary>
    public void pick(choiceList list, int position)
    {
        var row = (RectTransform)list.rows[position].transform;
        var scroll = row.gameObject.GetComponentInParent<ScrollRect>()!;
        var viewport = (RectTransform)scroll.transform;
        var content = scroll.content!;
        float pixelsPerUnit = viewport.screenRect.height / viewport.rect.height;
        // The distance is measured in screen pixels, turned into content units, and shortened by a
        // margin of 8. At 0.5 pixels per unit, a row 204 pixels along gives 204 / 0.5 - 8 = 400.
        float offset = (row.screenRect.y - viewport.screenRect.y) / pixelsPerUnit - 8;
        // Content shorter than the viewport would make this negative, and Math.Clamp throws when
        // its maximum is below its minimum.
        float furthest = Math.Max(0, content.rect.height - viewport.rect.height);
        content.anchoredPosition = content.anchoredPosition with { Y = Math.Clamp(content.anchoredPosition.Y + offset, 0, furthest) };
        tap(row.gameObject);
    }

    public T find<T>() where T : class => findOrNull<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    /// <summary>
    /// Inactive objects are searched too, so a view is found while still hidden; with several
    /// matches the first one wins.
    /// </summary>
    private T? findOrNull<T>() where T : class =>
        world.scenes.activeScene.AllObjects(includeInactive: true).SelectMany(g => g.GetComponents<T>()).FirstOrDefault();

    public void Dispose() => app.Dispose();
}
