namespace Lumora.Content.Authoring;

/// <summary>The files an experience refers to, by the relative names used in experience.json.</summary>
public interface IAuthorFiles
{
    /// <summary>The file's bytes; throws <see cref="AuthoringException"/> when it is missing.</summary>
    byte[] Read(string relativeName);
}

/// <summary>Files of an author folder on disk; names may not leave the folder.</summary>
public sealed class FolderFiles(string folder) : IAuthorFiles
{
    private readonly string _root = Path.GetFullPath(folder);

    public byte[] Read(string relativeName)
    {
        var full = Path.GetFullPath(Path.Combine(_root, relativeName));
        if (Path.IsPathRooted(relativeName) || !full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new AuthoringException($"'{relativeName}' is outside the experience folder.");
        if (!File.Exists(full)) throw new AuthoringException($"File '{relativeName}' is missing from {_root}.");
        return File.ReadAllBytes(full);
    }
}

/// <summary>Files made in memory (the generated samples).</summary>
public sealed class MemoryFiles : IAuthorFiles
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public void Add(string relativeName, byte[] bytes) => _files[relativeName] = bytes;

    public byte[] Read(string relativeName) =>
        _files.TryGetValue(relativeName, out var bytes) ? bytes : throw new AuthoringException($"File '{relativeName}' is missing.");
}
