using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>One row of a follower list: the other person's email and whether the link is accepted or pending.</summary>
public class followersUIElement : Component, ITemplateLocalize
{
    public Text? nameText;
    /// <summary>The whole row; its only tap action is the one <see cref="fillData"/> gave.</summary>
    public Button? clicker;
    public GameObject? notAcceptedIcon;
    public GameObject? AcceptedIcon;
    public followerDataClass follower = new();
    public List<textSlot> texts = new();

    private bool _mirrored;

    public void fillData(bool flag, followerDataClass relationship, Action<followersUIElement> action)
    {
        if (nameText is not null) nameText.text = relationship.requester.email;
        follower = relationship;
        showAccepted(flag);
        if (clicker is null) return;
        clicker.onClick.RemoveAllListeners();
        clicker.onClick.AddListener(() => action(this));
    }

    public void acceptedStateOn() => showAccepted(true);

    public followerDataClass getFollower() => follower;

    /// <summary>The state words in the language; in right-to-left languages the row is laid out in mirror.</summary>
    public void localizePrefab(languageData_SO language, localizedTemplate_SO localizeSetting)
    {
        foreach (var slot in texts) slot.apply(language);
        if (language.rightToLeft == _mirrored) return;
        uiMirror.mirrorChildren(transform);
        _mirrored = language.rightToLeft;
    }

    private void showAccepted(bool accepted)
    {
        notAcceptedIcon?.SetActive(!accepted);
        AcceptedIcon?.SetActive(accepted);
    }
}
