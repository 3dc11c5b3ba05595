/*
 * Holds the default texts of the about, privacy, contact and question pages. SitePage.Resolve uses
 * them field by field: a configured title, paragraph list or question list replaces the one here,
 * and whatever is blank or empty falls back to it. A list is replaced as a whole, so configuring
 * one question drops all the built-in ones.
 */
namespace Lumora.Service.SitePages;

/// <summary>The texts a service shows until its operator configures its own.</summary>
internal static class BuiltInSitePages
{
    public const string NoContactEmail =
        "For help with your account or your class, ask your school's administrator, who runs this Lumora service.";

    /// <summary>
    /// One shared instance for the whole process. Resolve hands out its arrays without copying
    /// them, so a change to an element of a resolved page would also change the default.
    /// </summary>
    public static readonly SitePage About = new()
    {
        Title = "About Lumora",
        Paragraphs =
        [
            "Lumora is a learning app for students and teachers. It brings lessons to life with 3D experiences: models you place on your desk in augmented reality or view in front of a plain background, with slides, labels on their parts, narration and a quiz.",
            "The library is arranged by country, language and curriculum. Teachers record spoken lessons over an experience and share them with the students who follow them.",
            "This service holds the library of experiences and the accounts of the people who use it.",
        ],
    };

    /// <summary>
    /// These sentences are promises about how the service behaves, so a change to what is stored
    /// about an account, or to how passwords are kept, has to be checked against them.
    /// </summary>
    public static readonly SitePage Privacy = new()
    {
        Title = "Privacy",
        Paragraphs =
        [
            "Lumora keeps as little about you as it can.",
            "On your device, the app keeps your settings and your sign-in encrypted.",
            "Your account (your name, email address and whether you are a student or a teacher) is kept on this service. Your password is never stored as you typed it: only a salted hash of it is kept, so nobody can read it back.",
            "Lumora has no advertising and no tracking, and it shares nothing about you with anyone else.",
        ],
    };

    /// <summary>
    /// Questions is left at its empty default, so this page resolves to no questions unless some
    /// are configured.
    /// </summary>
    public static readonly SitePage Contact = new()
    {
        Title = "Contact",
        Paragraphs = ["Questions, ideas or a problem with Lumora? We would like to hear from you."],
    };

    /// <summary>
    /// Only questions are set here, so paragraphs appear on this page only when configured. The
    /// last answer repeats the privacy page in short and points to it; keep the two in agreement.
    /// </summary>
    public static readonly SitePage Faq = new()
    {
        Title = "Frequently asked questions",
        Questions =
        [
            new() { Question = "Who is Lumora for?", Answer = "For students and teachers: the 3D experiences go with the lessons of the curriculum." },
            new() { Question = "Do I need an account?", Answer = "Yes. Sign up in the app with your email address as a student or a teacher, then sign in." },
            new() { Question = "I forgot my password. What now?", Answer = "Choose \"Forgot your password?\" when you sign in. You will get an email with a link where you choose a new one." },
            new() { Question = "Why does an experience download first?", Answer = "Experiences are kept on your device after the first download, so they open quickly next time." },
            new() { Question = "What does Lumora keep about me?", Answer = "Only your account on this service and your settings, encrypted, on your device. See the privacy page." },
        ],
    };
}
