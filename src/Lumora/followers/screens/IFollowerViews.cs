namespace Lumora2;

/// <summary>The settings screen's side of the follower views: the rows under a view's list area and its empty indicator.</summary>
public interface IFollowerViews
{
    /// <summary>Destroys the rows of the last list, then makes one row per relationship, in order, under the view's list area.</summary>
    void makeStudentUIButtons(followerListKind list, IEnumerable<followerDataClass> followers, Action<followersUIElement> pendingAction,
        Action<followersUIElement> normalAction);

    /// <summary>Takes one row out of the shown list and destroys it.</summary>
    void removeUIElement(followersUIElement row);

    void deleteUIElements();

    void setStateNoFollowersIndicator(followerListKind list, bool show);
}
