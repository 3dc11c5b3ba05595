namespace Lumora.Service.Follows;

/// <summary>The outcome of a follow operation: whether it did what was asked, and the text for the user.</summary>
internal sealed record FollowAnswer(bool Success, string Message)
{
    public static FollowAnswer Done(string message) => new(true, message);

    public static FollowAnswer Refused(string message) => new(false, message);
}
