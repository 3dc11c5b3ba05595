using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Tweening;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>The player bar of the settings' lessons page: the lesson's title, play/pause, forward, and a dot that answers each tap.</summary>
public class playBarUIElement : Component
{
    public const float DotSeconds = 0.2f;
    public static readonly Vector2 DotGrownSize = new(40, 40);
    public static readonly Color DotColour = new(0.03f, 0.03f, 0.03f, 0.23f);

    public Text? playTitle;
    public VectorIcon? playPauseIcon;
    public IconName pauseSprite = IconName.Pause;
    public IconName playSprite = IconName.Play;
    public Button? play, forward;
    public CanvasGroup? playDotGroup, forwardDotGroup;
    public Image? playDotImage, forwardDotImage;

    public void PlayPauseUIChange(bool isPlaying)
    {
        if (playPauseIcon is not null) playPauseIcon.icon = isPlaying ? pauseSprite : playSprite;
    }

    /// <summary>Sets the title; the icon is not shown by this bar.</summary>
    public void SetCurrentNameAndPic(string title, Texture2D? icon)
    {
        if (playTitle is not null) playTitle.text = title;
    }

    public void PlayDotAnimation() => dot(playDotGroup, playDotImage);

    public void PlayForwardDotAnimation() => dot(forwardDotGroup, forwardDotImage);

    private static void dot(CanvasGroup? group, Image? image)
    {
        if (group is null || image is null) return;
        group.alpha = 1;
        image.rectTransform.sizeDelta = Vector2.One;
        image.color = DotColour;
        image.rectTransform.TweenSize(DotGrownSize, DotSeconds);
        group.TweenFade(0, DotSeconds);
    }
}
