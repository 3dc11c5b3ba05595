using Lumora2;
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Tweening;
using Lumora.Engine.Ui;

namespace Lumora.iOSUI;

/// <summary>
/// A short notice that slides up from below the screen, stays a while and slides away. Not modal: it
/// has no background and no buttons, and a new notice replaces the one showing.
/// </summary>
public class iOS_InforToast : Component, ITemplateLocalize
{
    /// <summary>Where the toast's top edge rests while shown, above the screen's bottom.</summary>
    public const float ShownY = 70;
    /// <summary>Just below the screen's bottom edge.</summary>
    public const float HiddenY = -1;
    public const float SidePadding = 20;
    public const float VerticalPadding = 12;
    public const float ScreenMargin = 24;

    private Sequence? _showing;

    /// <summary>The pill that slides; anchored at the bottom centre with its pivot on its top edge.</summary>
    public RectTransform? toast;
    public Text? InformationText;
    /// <summary>Seconds shown when the caller gives no time.</summary>
    public float DisplayTime = 2.5f;
    public float MoveTime = 0.35f;

    /// <param name="richText">False for text from outside, shown as written.</param>
    public void ShowToast(string information, float displayTime, bool richText = true)
    {
        if (toast is null) return;
        if (InformationText is not null)
        {
            InformationText.richText = richText;
            InformationText.text = information;
        }
        fitToText();
        _showing?.Kill();
        Tweener.Of(world).Kill(toast);
        float hold = displayTime <= 0 ? DisplayTime : displayTime;
        var tweener = Tweener.Of(world);
        _showing = tweener.Sequence(gameObject)
            .Append(toast.TweenAnchorPosY(ShownY, MoveTime).SetEase(Ease.OutCubic))
            .AppendInterval(hold)
            .Append(toast.TweenAnchorPosY(HiddenY, MoveTime).SetEase(Ease.InCubic));
    }

    /// <summary>One line when the text fits across the screen, wrapped lines otherwise.</summary>
    private void fitToText()
    {
        if (toast is null || InformationText is null) return;
        float screenWidth = toast.parent is RectTransform parent ? parent.rect.width : 375;
        float widest = Math.Max(80, screenWidth - 2 * ScreenMargin);
        float inner = Math.Min(InformationText.preferredWidth + 1, widest - 2 * SidePadding);
        float height = InformationText.GetPreferredHeight(inner);
        toast.sizeDelta = new Vector2(inner + 2 * SidePadding, Math.Max(height, 20) + 2 * VerticalPadding);
    }

    /// <summary>The face and size come from the record; the text stays light, since the pill is dark.</summary>
    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        if (InformationText is null) return;
        var colour = InformationText.color;
        windowTexts.style(localizeSetting, language, InformationText, 17);
        InformationText.color = colour;
    }
}
