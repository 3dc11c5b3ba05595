using Lumora.Engine;
using Lumora.Engine.Tweening;
using Lumora.Engine.Ui;
using Lumora2;

namespace Lumora.iOSUI;

/// <summary>
/// The modal windows of one screen and the backgrounds they share. Callers pick a window by kind, pass
/// texts and callbacks, and the window does the rest; the windows decide nothing themselves.
/// </summary>
public class iOS_UIModalWindowMain : iUILayoutBase, ITemplateLocalize
{
    private const float BackgroundFadeIn = 0.3f;
    private const float BackgroundFadeOut = 0.2f;

    private readonly Dictionary<windowBackground, object> _backgroundOwners = new();

    public settings_SO mainSettings = new();

    public Button? Background;
    public Button? BackgroundWhite;
    public Button? ClearBackground;
    public GameObject? LoadingBackground;

    public IOS_ModalWindowA? ModelWindowA;
    public iOS_ModalWindowB? ModelWindowB;
    public iOS_ModalWindowC? ModalWindowC;
    public iOS_ModalWindowD? ModalWindowD;
    public phoneTabletPair<iOS_ModalWindowE>? ModalWindowE;
    public phoneTabletPair<iOS_ModalWindowF>? ModalWindowF;
    public iOS_ModalWindowExp? ModalWindowExp;
    public iOS_ModalWindowG? ModelWindowG;
    public iOS_InforToast? InfomationToast;
    public iOS_ContextMenu? ContextMenu;
    /// <summary>The experience details window, filled in by the library screen that owns its look.</summary>
    public phoneTabletPair<ITemplateLocalize>? experienceDetailWindow;

    /// <summary>
    /// The hub of the current world's screen: looked up once, and again after the cached one went with its screen.
    /// </summary>
    public static iOS_UIModalWindowMain Instance
    {
        get
        {
            var world = appRuntime.world;
            var cached = perWorld<iOS_UIModalWindowMain>.of(world);
            if (cached.value is { isAlive: true } hub) return hub;
            cached.value = world.scenes.activeScene.AllObjects(includeInactive: true)
                .Select(go => go.GetComponent<iOS_UIModalWindowMain>())
                .FirstOrDefault(found => found is not null)
                ?? throw new InvalidOperationException("This screen has no modal window hub.");
            return cached.value;
        }
    }

    public void EnableBG() => show(Background);
    public void CloseBG() => close(windowBackground.Dimmed);
    public void EnableWBG() => show(BackgroundWhite);
    public void CloseWBG() => close(windowBackground.White);
    public void EnableClearBG() => show(ClearBackground);
    public void CloseClearBG() => close(windowBackground.Clear);

    public void LoadingWindowStatus(bool status) => LoadingBackground?.SetActive(status);

    public Button? backgroundButton(windowBackground kind) => kind switch
    {
        windowBackground.Dimmed => Background,
        windowBackground.White => BackgroundWhite,
        windowBackground.Clear => ClearBackground,
        _ => null,
    };

    /// <summary>Shows a background for a window, which becomes the one to close it.</summary>
    internal void holdBackground(windowBackground kind, object owner)
    {
        _backgroundOwners[kind] = owner;
        show(backgroundButton(kind));
    }

    /// <summary>Closes the background when <paramref name="owner"/> opened it last; answers whether it did.</summary>
    internal bool releaseBackground(windowBackground kind, object owner)
    {
        if (!_backgroundOwners.TryGetValue(kind, out var current) || current != owner) return false;
        close(kind);
        return true;
    }

    private void show(Button? background)
    {
        if (background is null) return;
        var fade = background.GetComponent<CanvasGroup>();
        background.gameObject.SetActive(true);
        if (fade is null) return;
        Tweener.Of(world).Kill(fade);
        fade.blocksRaycasts = true;
        fade.TweenFade(1, BackgroundFadeIn).SetEase(Ease.OutQuad);
    }

    /// <summary>Hides a background at once for the pointer and removes every listener; the picture fades out.</summary>
    private void close(windowBackground kind)
    {
        _backgroundOwners.Remove(kind);
        if (backgroundButton(kind) is not { } background) return;
        background.onClick.RemoveAllListeners();
        var fade = background.GetComponent<CanvasGroup>();
        if (fade is null)
        {
            background.gameObject.SetActive(false);
            return;
        }
        Tweener.Of(world).Kill(fade);
        fade.blocksRaycasts = false;
        fade.TweenFade(0, BackgroundFadeOut).SetEase(Ease.InQuad).OnComplete(() => background.gameObject.SetActive(false));
    }

    /// <summary>Localizes the windows with fixed texts (both variants of the paired ones).</summary>
    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        var windows = new List<ITemplateLocalize?> { ModelWindowA, ModelWindowB, ModalWindowD, InfomationToast };
        if (ModalWindowE is not null) windows.AddRange(ModalWindowE.both);
        if (ModalWindowF is not null) windows.AddRange(ModalWindowF.both);
        if (experienceDetailWindow is not null) windows.AddRange(experienceDetailWindow.both);
        foreach (var window in windows) window?.localizePrefab(language, localizeSetting);
    }
}
