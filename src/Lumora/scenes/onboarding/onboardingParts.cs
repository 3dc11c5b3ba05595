using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;
using Lumora2.library;
using static Lumora2.scenes.onboardingSlideLook;

namespace Lumora2.scenes;

/// <summary>
/// The experience scene's onboarding: a dimmed window on its own canvas over the viewer and the quiz
/// panel, a centred card as the slides' panel, and the series that teaches this edition's controls.
/// </summary>
public static class onboardingParts
{
    /// <summary>Over the quiz panel, under the loading panel and the modal windows.</summary>
    public const int CanvasOrder = -2;

    /// <summary>Turn and zoom, labels, learn and explore, AR mode and its caution, the quiz.</summary>
    public static readonly slideContent[] Slides =
    [
        new("turn-and-zoom", 78, 79),
        new("labels", 82, 83),
        new("learn-and-explore", 69, 70),
        new("ar-mode", 76, 77),
        new("ar-caution", onboardingSlides.FixedText, onboardingSlides.FixedText, onboardingSlides.SkipFontSlideId),
        new("quiz", 71, 72),
    ];

    public static (onboardingPages pages, GameObject canvas) Build(World world, settings_SO settings, languageData_SO language, experienceAssetManager manager)
    {
        var canvas = UiFactory.CreateCanvas(world, "Onboarding", CanvasOrder);
        canvas.gameObject.AddComponent<iUILayoutBase>().canvasScaler = canvas;
        if (settings.canvasScaleFactor > 0) canvas.scaleFactor = settings.canvasScaleFactor;
        var window = UiFactory.CreateStretched(world, "OnboardingWindow", canvas.transform);
        window.AddComponent<onboardingUIElement>();
        // The backdrop takes the taps, so the model does not turn behind the window.
        ScreenParts.Fill(window, Palette.Backdrop);
        var group = window.AddComponent<CanvasGroup>();
        group.alpha = 0;
        window.transform.localScale = new Vector3(onboardingPages.ClosedScale, onboardingPages.ClosedScale, 1);

        bool tablet = settings.device == deviceType.TABLET;
        var size = tablet ? new Vector2(460, 640) : new Vector2(343, 540);
        var card = UiFactory.Create(world, "OnboardingCard", window.transform);
        ScreenParts.Rect(card).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        ScreenParts.Card(card);
        window.SetActive(false);

        var pages = window.AddComponent<onboardingPages>();
        pages.window = window;
        pages.windowCanvas = group;
        pages.onboardingPanel = ScreenParts.Rect(card);
        pages.main_settings = settings;
        pages.eAManager = manager;
        pages.language = language;
        pages.onboardingSlides.AddRange(Slides.Select(content =>
            new elementTemplate<onboardingSlides>(parent => onboardingSlideLook.Build(world, parent, content, size.X, language.rightToLeft))));
        pages.numberOfSlides = Slides.Length;
        return (pages, canvas.gameObject);
    }
}
