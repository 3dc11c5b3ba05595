namespace Lumora.Service.Import;

/// <summary>File names in content.json must name a file directly inside files/.</summary>
internal static class RepositoryFileName
{
    public static bool IsPlain(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && !name.Contains("..", StringComparison.Ordinal)
        && name != "."
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && !name.Any(char.IsControl)
        && Path.GetFileName(name) == name;
}
