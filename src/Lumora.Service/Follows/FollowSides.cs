using Lumora.Service.Accounts;

namespace Lumora.Service.Follows;

internal static class FollowSides
{
    /// <summary>The type an account needs to stand on the side.</summary>
    public static UserType TypeOf(this FollowSide side) => side == FollowSide.Teacher ? UserType.Teacher : UserType.Student;

    public static FollowSide Other(this FollowSide side) => side == FollowSide.Teacher ? FollowSide.Student : FollowSide.Teacher;

    /// <summary>The pair of the caller on <paramref name="side"/> and the other person.</summary>
    public static FollowPair PairOf(this FollowSide side, long caller, long other) =>
        side == FollowSide.Teacher ? new FollowPair(caller, other) : new FollowPair(other, caller);
}
