/*
 * Builds one onboarding slide under a given parent and hands back its onboardingSlides component
 * with the picture, texts and paging buttons wired into it. Build places the picture by the card
 * width, hangs the title and body below it, and gets each button from PagingButton. Texts start
 * empty or as object names; the slide carries label and font indices for filling them in. The
 * layout is computed once from the width and direction passed in, so a change of either needs a
 * new build.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>
/// One slide on the onboarding card: the picture across the top, the title and body under it, and the
/// paging row at the bottom (previous and skip at the start, next or close at the end; mirrored for a
/// right-to-left language).
/// </summary>
public static class onboardingSlideLook
{
    public const float Margin = 16;
    public const float ButtonHeight = 44;

    /// <summary>What a slide shows: its picture and the label indices of its title and body (100: the fixed AR text).</summary>
    public sealed record slideContent(string picture, int title, int body, int slideID = 0);

    public static onboardingSlides Build(World world, Transform parent, slideContent content, float cardWidth, bool rightToLeft)
    {
        var root = UiFactory.CreateStretched(world, "OnboardingSlide" + content.picture, parent);
        var slide = root.AddComponent<onboardingSlides>();
        root.AddComponent<onboardingUIElement>();
        slide.getTitleText = content.title;
        slide.getTitleFont = 47;
        slide.getBodyText = content.body;
        slide.getBodyFont = 43;
        slide.slideID = content.slideID;

        float pictureWidth = cardWidth - 2 * Margin;
        // Keeps a 540 by 300 picture's proportions: a 343 wide card leaves 311 between the
        // margins, giving a height of about 173.
        float pictureHeight = pictureWidth * 300 / 540;
        var picture = ScreenParts.TopWide(world, "Picture", root.transform, Margin, pictureHeight, Margin);
        slide.BG = picture.AddComponent<Image>();
        slide.BG.sprite = onboardingPictures.load(content.picture);
        slide.BG.cornerRadius = 10;
        var line = ScreenParts.TopWide(world, "Line", root.transform, Margin + pictureHeight + 12, 1, Margin);
        slide.line = ScreenParts.Fill(line, Palette.Separator);

        float textTop = Margin + pictureHeight + 24;
        slide.titleText = ScreenParts.Label(ScreenParts.TopWide(world, "Title", root.transform, textTop, 56, Margin), "", 22, Palette.Text, bold: true);
        var body = UiFactory.Create(world, "Body", root.transform);
        ScreenParts.Rect(body).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        // The lower inset of 72 (16 + 44 + 12) keeps the body clear of the paging row; the upper
        // one starts it 12 below the 56 high title.
        ScreenParts.Rect(body).Stretch(Margin, Margin + ButtonHeight + 12, Margin, textTop + 68);
        slide.bodyText = ScreenParts.Label(body, "", 17, Palette.Text);

        // The slide with this id gets a softly tinted previous button instead of the neutral one.
        // Next and close below share one corner, so they overlap if both are active.
        bool skipFont = content.slideID == onboardingSlides.SkipFontSlideId;
        (slide.previousButton, slide.previousButtonText) = PagingButton(world, root.transform, "OnboardingPrevious", 88, atEnd: rightToLeft,
            skipFont ? Palette.AccentSoft : Palette.Neutral);
        (slide.skipButton, slide.skipButtonText) = PagingButton(world, root.transform, "OnboardingSkip", 80, atEnd: rightToLeft, Color.Clear, offset: 96);
        (slide.nextButton, slide.nextButtonText) = PagingButton(world, root.transform, "OnboardingNext", 120, atEnd: !rightToLeft, Palette.Accent);
        (slide.closeButton, slide.closeButtonText) = PagingButton(world, root.transform, "OnboardingClose", 150, atEnd: !rightToLeft, Palette.Accent);
        return slide;
    }

    /// <summary>
    /// Anchor and pivot sit on the same bottom corner, so the offset is measured inward from either
    /// side, and its sign flips at the end edge. Skip, for example, starts at 16 + 96 = 112, which
    /// is 8 past the 88 wide previous button ending at 104.
    /// </summary>
    private static (Button, Text) PagingButton(World world, Transform parent, string name, float width, bool atEnd, Color fill, float offset = 0)
    {
        var go = UiFactory.Create(world, name, parent);
        float x = atEnd ? 1 : 0;
        ScreenParts.Rect(go).Set(new Vector2(x, 0), new Vector2(x, 0), new Vector2(x, 0),
            new Vector2((atEnd ? -1 : 1) * (Margin + offset), Margin), new Vector2(width, ButtonHeight));
        ScreenParts.Fill(go, fill, 10);
        var button = go.AddComponent<Button>();
        var text = ScreenParts.Label(UiFactory.CreateStretched(world, "Label", go.transform), name, 15, Color.White, bold: true);
        return (button, text);
    }
}
