using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Tweening;
using Lumora.Engine.Ui;
using Lumora.iOSUI;
using Lumora2.library;

namespace Lumora2;

/// <summary>
/// The how-to series over a model experience: opens while the onboarding setting is on, builds its
/// slides one per frame, pages with next, previous and skip, and once closed turns the setting off (it
/// reaches the file with the next save of the settings) until the settings switch turns it on again.
/// </summary>
public class onboardingPages : Component
{
    public const int ModelExperienceType = 1;
    public const float OpenSeconds = 0.3f;
    public const float SlideOutSeconds = 0.15f;
    public const float SlideInSeconds = 0.25f;
    public const float ClosedScale = 0.6f;

    /// <summary>The slide templates, in order.</summary>
    public List<elementTemplate<onboardingSlides>> onboardingSlides = new();
    public RectTransform? onboardingPanel;
    public int numberOfSlides;
    public int currentSlide;
    public List<onboardingSlides> currentOnboardingSlides = new();
    public GameObject? window;
    public CanvasGroup? windowCanvas;
    public settings_SO main_settings = new();
    public experienceAssetManager? eAManager;
    public languageData_SO language = new();

    /// <summary>The experience scene's start: shows the series for a model experience while the setting is on.</summary>
    public void initiateOnboarding()
    {
        if (!main_settings.onboardingOn || eAManager?.getCurrentExperience()?.modelType != ModelExperienceType) return;
        currentSlide = 0;
        openOnboarding();
        backgroundTask.forget(makeOnboardingSlide(), "onboarding");
    }

    public void openOnboarding()
    {
        var shown = need(window);
        shown.SetActive(true);
        EscapeKey.Of(world).Opened(this, escapeRank.Window, () => shown.activeSelf && main_settings.onboardingOn, closeOnboarding);
        shown.transform.TweenScale(1, OpenSeconds).SetEase(Ease.InBack);
        need(windowCanvas).TweenFade(1, OpenSeconds).SetEase(Ease.InBack);
    }

    /// <summary>One slide per frame, in template order; only the first shows.</summary>
    public async Task makeOnboardingSlide()
    {
        for (int i = 0; i < numberOfSlides; i++)
        {
            var slide = onboardingSlides[i].Instantiate(need(onboardingPanel), language);
            ((RectTransform)slide.transform).Stretch();
            bind(slide, i);
            currentOnboardingSlides.Add(slide);
            await world.waits.NextFrame(destroyCancellationToken);
        }
    }

    private void bind(onboardingSlides slide, int i)
    {
        slide.gameObject.SetActive(i == 0);
        slide.getPreviousButton()?.gameObject.SetActive(i > 0);
        if (i > 0) slide.getPreviousButton()?.onClick.AddListener(goPreviousSlide);
        bool last = i == numberOfSlides - 1;
        slide.getNextButton()?.gameObject.SetActive(!last);
        slide.getCloseButton()?.gameObject.SetActive(last);
        slide.getSkipButton()?.gameObject.SetActive(!last);
        if (last) slide.getCloseButton()?.onClick.AddListener(closeOnboarding);
        else
        {
            slide.getNextButton()?.onClick.AddListener(goNextSlide);
            slide.getSkipButton()?.onClick.AddListener(skipToLastSlide);
        }
    }

    public void goNextSlide()
    {
        currentSlide++;
        changeOnboardingSlide();
    }

    public void goPreviousSlide()
    {
        currentSlide--;
        changeOnboardingSlide();
    }

    public void skipToLastSlide()
    {
        currentSlide = numberOfSlides - 1;
        changeOnboardingSlide();
    }

    /// <summary>The others fade and go at once; the current one shows and fades in.</summary>
    public void changeOnboardingSlide()
    {
        for (int i = 0; i < currentOnboardingSlides.Count; i++)
        {
            var slide = currentOnboardingSlides[i];
            var group = fader(slide);
            if (i == currentSlide) continue;
            group.TweenFade(0, SlideOutSeconds).SetEase(Ease.InBack);
            slide.gameObject.SetActive(false);
        }
        if (currentSlide < 0 || currentSlide >= currentOnboardingSlides.Count) return;
        var current = currentOnboardingSlides[currentSlide];
        current.gameObject.SetActive(true);
        fader(current).TweenFade(1, SlideInSeconds).SetEase(Ease.InBack);
    }

    public void closeOnboarding()
    {
        currentSlide = 0;
        destroyInstantiatedSlides();
        var shown = need(window);
        shown.transform.TweenScale(new Vector3(ClosedScale, ClosedScale, 1), OpenSeconds).SetEase(Ease.InBack);
        need(windowCanvas).TweenFade(0, OpenSeconds).SetEase(Ease.InBack).OnComplete(hideWindow);
        main_settings.onboardingOn = false;
    }

    public void destroyInstantiatedSlides()
    {
        foreach (var slide in currentOnboardingSlides) slide.gameObject.Destroy();
        currentOnboardingSlides.Clear();
    }

    public void hideWindow() => need(window).SetActive(false);

    private static CanvasGroup fader(onboardingSlides slide) =>
        slide.gameObject.GetComponent<CanvasGroup>() ?? slide.gameObject.AddComponent<CanvasGroup>();

    private static T need<T>(T? reference) where T : class =>
        reference ?? throw new InvalidOperationException($"The onboarding has no {typeof(T).Name}.");
}
