using Lumora.Content.Repository;

namespace Lumora.Tests.Content.Support;

/// <summary>
/// The sample content repository the build writes beside the tests (the services they start seed from it too),
/// built once and read by every test; a test that edits it works on a copy.
/// </summary>
public static class sampleContent
{
    public static string root { get; } = Path.Combine(AppContext.BaseDirectory, "sample-content");

    public static string FilePath(string name) => Path.Combine(root, ContentRepositoryFile.FilesFolder, name);

    /// <summary>A copy of the repository in <paramref name="folder"/>, for a test that changes it before publishing.</summary>
    public static void CopyTo(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
