namespace Lumora.Service.SitePages;

/// <summary>The "SitePages" configuration section: the texts of the pages the application's settings menu links to.</summary>
public sealed class SitePagesOptions
{
    public const string Section = "SitePages";

    /// <summary>Where users write to; empty sends them to their school's administrator.</summary>
    public string ContactEmail { get; set; } = "";

    public SitePage? About { get; set; }
    public SitePage? Privacy { get; set; }
    public SitePage? Contact { get; set; }
    public SitePage? Faq { get; set; }
}
