namespace Lumora2;

/// <summary>The web addresses the settings menu's link entries open; configuration, by default pages of the service's site.</summary>
public sealed class settingsLinks
{
    public string aboutUs = "";
    public string privacyPolicy = "";
    public string contactUs = "";
    public string faq = "";

    public static settingsLinks onSite(string siteUrl) => new()
    {
        aboutUs = siteUrl + "/about",
        privacyPolicy = siteUrl + "/privacy",
        contactUs = siteUrl + "/contact",
        faq = siteUrl + "/faq",
    };
}
