using System.Buffers;
using System.Security.Cryptography;

namespace Lumora.Service.Storage;

/// <summary>
/// Files by content: each is stored under the lower-case hex SHA-256 of its bytes, so a name never comes
/// from outside input and identical files are kept once. The hash doubles as the strong ETag.
/// </summary>
public sealed class BlobStore
{
    private const string TempPrefix = ".incoming-";
    private const int BufferSize = 1 << 20;

    public BlobStore(string root)
    {
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public static bool IsBlobName(string name) =>
        name.Length == 64 && name.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    public string PathOf(string blob)
    {
        if (!IsBlobName(blob))
            throw new ArgumentException("Not a blob name.", nameof(blob));
        return Path.Combine(Root, blob);
    }

    /// <summary>
    /// Copies a file in, hashing it on the way; answers its blob name and size. The incoming copy has a
    /// name of its own, so imports never share one.
    /// </summary>
    public async Task<(string Blob, long Length)> AddAsync(string sourcePath, CancellationToken cancellationToken)
    {
        await using var source = new FileStream(sourcePath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.Asynchronous | FileOptions.SequentialScan);
        return await AddAsync(source, cancellationToken);
    }

    /// <summary>Copies a stream in from its current position to its end, as <see cref="AddAsync(string, CancellationToken)"/> does a file.</summary>
    public async Task<(string Blob, long Length)> AddAsync(Stream source, CancellationToken cancellationToken)
    {
        var tempPath = Path.Combine(Root, TempPrefix + Guid.NewGuid().ToString("N"));
        var buffer = ArrayPool<byte>.Shared.Rent(BufferSize);
        try
        {
            string blob;
            long length = 0;
            using (var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256))
            {
                await using var target = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.Asynchronous);
                int read;
                while ((read = await source.ReadAsync(buffer.AsMemory(0, BufferSize), cancellationToken)) > 0)
                {
                    hash.AppendData(buffer, 0, read);
                    await target.WriteAsync(buffer.AsMemory(0, read), cancellationToken);
                    length += read;
                }
                blob = Convert.ToHexStringLower(hash.GetHashAndReset());
                // On disk before the database names it: a crash must not leave a published name over missing bytes.
                await target.FlushAsync(cancellationToken);
                target.Flush(flushToDisk: true);
            }

            var finalPath = PathOf(blob);
            try
            {
                File.Move(tempPath, finalPath);
            }
            catch (IOException) when (File.Exists(finalPath))
            {
                // The same bytes are already there, perhaps renamed a moment ago by another writer on a shared folder.
                File.Delete(tempPath);
            }
            return (blob, length);
        }
        catch
        {
            File.Delete(tempPath);
            throw;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Deletes one blob; the caller knows that nothing names it any more.</summary>
    public void Delete(string blob) => File.Delete(PathOf(blob));

    /// <summary>Deletes every blob not in <paramref name="keep"/> and any half-written incoming file.</summary>
    public int DeleteAllExcept(IReadOnlySet<string> keep)
    {
        var deleted = 0;
        foreach (var path in Directory.EnumerateFiles(Root))
        {
            var name = Path.GetFileName(path);
            if (name.StartsWith(TempPrefix, StringComparison.Ordinal) || (IsBlobName(name) && !keep.Contains(name)))
            {
                File.Delete(path);
                deleted++;
            }
        }
        return deleted;
    }
}
