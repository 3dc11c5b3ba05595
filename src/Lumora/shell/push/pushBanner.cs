using Lumora.Engine;
using Lumora.Engine.Push;
using Lumora.Engine.Tweening;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// The notification banner shown while the application is in front: it slides down from the top with the
/// title and the body (plain text), stays a while and slides away; a tap opens the notification.
/// </summary>
public class pushBanner : Component, IPushBanner
{
    public const float ShownY = -12;
    public const float HiddenY = 140;
    public const float MoveTime = 0.3f;
    public float DisplayTime = 6f;

    private Sequence? _showing;
    private Action? _opened;

    public RectTransform? panel;
    public Text? titleText;
    public Text? bodyText;
    public Button? openButton;

    protected override void Start()
    {
        openButton?.onClick.AddListener(open);
    }

    public void show(PushMessage message, Action opened)
    {
        if (panel is null) return;
        _opened = opened;
        if (titleText is not null)
        {
            titleText.richText = false;
            titleText.text = message.title.Length > 0 ? message.title : "Lumora";
        }
        if (bodyText is not null)
        {
            bodyText.richText = false;
            bodyText.text = message.body;
        }
        panel.gameObject.SetActive(true);
        _showing?.Kill();
        Tweener.Of(world).Kill(panel);
        _showing = Tweener.Of(world).Sequence(gameObject)
            .Append(panel.TweenAnchorPosY(ShownY, MoveTime).SetEase(Ease.OutCubic))
            .AppendInterval(DisplayTime)
            .Append(panel.TweenAnchorPosY(HiddenY, MoveTime).SetEase(Ease.InCubic))
            .OnComplete(hide);
    }

    public bool showing => panel is not null && panel.gameObject.activeSelf;

    /// <summary>A tap: the banner goes and the notification counts as opened.</summary>
    public void open()
    {
        var opened = _opened;
        hide();
        opened?.Invoke();
    }

    private void hide()
    {
        _opened = null;
        _showing?.Kill();
        _showing = null;
        if (panel is null) return;
        Tweener.Of(world).Kill(panel);
        panel.anchoredPosition = new System.Numerics.Vector2(panel.anchoredPosition.X, HiddenY);
        panel.gameObject.SetActive(false);
    }
}
