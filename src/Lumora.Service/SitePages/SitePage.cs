namespace Lumora.Service.SitePages;

/// <summary>One page of the web site as configured; whatever is left out comes from the built-in page.</summary>
public sealed class SitePage
{
    public string Title { get; set; } = "";
    public string[] Paragraphs { get; set; } = [];
    public SiteQuestion[] Questions { get; set; } = [];

    /// <summary>
    /// Field by field, this page where it says something, otherwise <paramref name="builtIn"/>. The defaults
    /// are not set on the bound object itself, because binding appends configured lists to existing ones.
    /// </summary>
    public static SitePage Resolve(SitePage? configured, SitePage builtIn) => new()
    {
        Title = string.IsNullOrWhiteSpace(configured?.Title) ? builtIn.Title : configured.Title,
        Paragraphs = configured?.Paragraphs is { Length: > 0 } paragraphs ? paragraphs : builtIn.Paragraphs,
        Questions = configured?.Questions is { Length: > 0 } questions ? questions : builtIn.Questions,
    };
}

public sealed class SiteQuestion
{
    public string Question { get; set; } = "";
    public string Answer { get; set; } = "";
}
