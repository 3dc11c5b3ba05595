namespace Lumora2;

/// <summary>
/// Where the rating prompt sends the user: the Android store scheme with the application's store
/// identifier on the android platform, and the desktop's configured page everywhere else.
/// </summary>
public sealed class ratingStore
{
    public const string AndroidStoreLink = "market://details?id=";

    public string storeIdentifier = "org.lumora.app";
    /// <summary>Set by the host; empty leaves the desktop without a page to open.</summary>
    public string desktopPage = "";

    public string pageFor(string platform) => platform == "android" ? AndroidStoreLink + storeIdentifier : desktopPage;
}
