namespace Lumora2;

/// <summary>One link between a teacher and a student, as the follower screens show it.</summary>
public class followerDataClass
{
    /// <summary>The service's record id, used to accept a pending request; 0 for entries of an accepted list.</summary>
    public int id;
    /// <summary>The other person's user id, used to decline or remove.</summary>
    public int requester_id;
    /// <summary>The accepting side's user id; the signed-in user's own for entries of an accepted list.</summary>
    public int acceptor_id;
    /// <summary>True once accepted, false while pending.</summary>
    public bool status;
    /// <summary>The other person's account; the screens show its email.</summary>
    public UserDetail requester = new();
}
