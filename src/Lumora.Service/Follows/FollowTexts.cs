/*
 * Holds the texts of the follow answers: two fixed sets, one for each side the caller can stand
 * on, and constants for the texts that read the same for both. FollowLinks picks a set through Of
 * and wraps the chosen text in a FollowAnswer. Whether a text means success is decided there, not
 * here.
 */
namespace Lumora.Service.Follows;

/// <summary>What the follow routes say, for the caller's side: the screens show these texts as they are.</summary>
internal sealed record FollowTexts(
    string WrongCaller,
    string WrongOther,
    string Asked,
    string AlreadyAsked,
    string AcceptedTheirs,
    string AlreadyLinked,
    string Removed)
{
    public const string Yourself = "You cannot add yourself.";
    public const string UnknownEmail = "There is no Lumora account with this email address.";
    /// <summary>
    /// Said to the person who accepts. When a request is accepted because the other side asks too,
    /// AcceptedTheirs is used instead.
    /// </summary>
    public const string Accepted = "Request accepted.";
    public const string AlreadyAccepted = "This request has already been accepted.";
    public const string OwnRequest = "Only the person you asked can accept this request.";
    /// <summary>
    /// Covers an unknown id as well as a request between other people, hence "for you".
    /// </summary>
    public const string NoSuchRequest = "There is no request with this number for you.";
    /// <summary>
    /// For removing a pending request that the other person sent; Withdrawn is for the caller's
    /// own.
    /// </summary>
    public const string Declined = "The request has been declined.";
    public const string Withdrawn = "Your request has been withdrawn.";
    public const string NotLinked = "This person is not in your list.";

    /// <summary>A student, asking teachers.</summary>
    public static readonly FollowTexts OfStudent = new(
        WrongCaller: "Only a student's account can join a teacher's classroom.",
        WrongOther: "This email belongs to a student's account. Ask with your teacher's email address.",
        Asked: "Your request has been sent. The teacher sees it and can accept it.",
        AlreadyAsked: "You have already asked this teacher. The request is waiting for their answer.",
        AcceptedTheirs: "This teacher had already invited you: you are now in their classroom.",
        AlreadyLinked: "This teacher is already one of your teachers.",
        Removed: "The teacher has been removed from your list.");

    /// <summary>A teacher, asking students.</summary>
    public static readonly FollowTexts OfTeacher = new(
        WrongCaller: "Only a teacher's account can add students.",
        WrongOther: "This email belongs to a teacher's account. Add your students by their email address.",
        Asked: "Your request has been sent. The student sees it and can accept it.",
        AlreadyAsked: "You have already asked this student. The request is waiting for their answer.",
        AcceptedTheirs: "This student had already asked to join: they are now in your classroom.",
        AlreadyLinked: "This student is already in your classroom.",
        Removed: "The student has been removed from your classroom.");

    /// <summary>
    /// Takes the side the caller asks to act on, not the account's type: a teacher calling as
    /// Student gets OfStudent.WrongCaller, which names the kind of account needed.
    /// </summary>
    public static FollowTexts Of(FollowSide callerSide) => callerSide == FollowSide.Student ? OfStudent : OfTeacher;
}
