namespace Lumora2;

/// <summary>What tells the two follower views apart on screen: message numbers of the language tables and the fixed sent text.</summary>
public sealed record followerViewTexts(int addTitle, int addDescription, int removeChoice, string sentText)
{
    public const int DeclineChoice = 48;
    public const int AcceptChoice = 49;

    public static readonly followerViewTexts teachers = new(52, 53, 54,
        "Your request has been sent to the respective teacher whose classroom you would like to join.");

    public static readonly followerViewTexts students = new(46, 47, 50,
        "Your request has been sent to the respective student you would like to add to your classroom.");
}
