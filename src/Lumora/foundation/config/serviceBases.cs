namespace Lumora2;

/// <summary>The service's API base and web-site base of one world, without trailing "/"; empty until configured.</summary>
public sealed class serviceBases
{
    public string domainUrl = "";
    public string siteUrl = "";
}
