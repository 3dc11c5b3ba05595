namespace Lumora2;

/// <summary>Bundle file names come from the service; only a plain name may become a file in the bundle folder.</summary>
public static class bundleFileNames
{
    public static bool isPlain(string fileName) =>
        fileName.Length > 0
        && fileName != "."
        && !fileName.Contains("..", StringComparison.Ordinal)
        && fileName.IndexOfAny(['/', '\\', ':']) < 0
        && fileName.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}
