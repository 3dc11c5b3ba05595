using Microsoft.Net.Http.Headers;

namespace Lumora.Service.Storage;

/// <summary>
/// Blobs as files in a folder, which several instances may share: each is written under a temporary name,
/// flushed and renamed, so concurrent writers of the same bytes end with the same file.
/// </summary>
public sealed class FolderBlobStore : IBlobStore
{
    private const string TempPrefix = ".incoming-";

    public FolderBlobStore(string root)
    {
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string PathOf(string blob)
    {
        if (!IBlobStore.IsBlobName(blob))
            throw new ArgumentException("Not a blob name.", nameof(blob));
        return Path.Combine(Root, blob);
    }

    public async Task<(string Blob, long Length)> AddAsync(Stream source, CancellationToken cancellationToken)
    {
        var tempPath = Path.Combine(Root, TempPrefix + Guid.NewGuid().ToString("N"));
        try
        {
            (string Blob, long Length) added;
            await using (var target = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.Asynchronous))
            {
                added = await HashingCopy.CopyAsync(source, target, cancellationToken);
                // On disk before the database names it: a crash must not leave a published name over missing bytes.
                await target.FlushAsync(cancellationToken);
                target.Flush(flushToDisk: true);
            }

            var finalPath = PathOf(added.Blob);
            try
            {
                File.Move(tempPath, finalPath);
            }
            catch (IOException) when (File.Exists(finalPath))
            {
                // The same bytes are already there, perhaps renamed a moment ago by another writer on a shared folder.
                File.Delete(tempPath);
            }
            return added;
        }
        catch
        {
            File.Delete(tempPath);
            throw;
        }
    }

    public Task<T> ReadStoredCopyAsync<T>(string blob, Func<string, Task<T>> read, CancellationToken cancellationToken) => read(PathOf(blob));

    public Task DeleteAsync(string blob, CancellationToken cancellationToken)
    {
        File.Delete(PathOf(blob));
        return Task.CompletedTask;
    }

    /// <summary>Also deletes any half-written incoming file; subfolders (the lesson recordings) are left alone.</summary>
    public Task<int> DeleteAllExceptAsync(IReadOnlySet<string> keep, CancellationToken cancellationToken)
    {
        var deleted = 0;
        foreach (var path in Directory.EnumerateFiles(Root))
        {
            var name = Path.GetFileName(path);
            if (name.StartsWith(TempPrefix, StringComparison.Ordinal) || (IBlobStore.IsBlobName(name) && !keep.Contains(name)))
            {
                File.Delete(path);
                deleted++;
            }
        }
        return Task.FromResult(deleted);
    }

    /// <summary>Straight from disk through ASP.NET Core's file result.</summary>
    public IResult Download(StoredFile file, EntityTagHeaderValue entityTag) =>
        TypedResults.PhysicalFile(PathOf(file.Blob), file.ContentType, entityTag: entityTag, enableRangeProcessing: true);
}
