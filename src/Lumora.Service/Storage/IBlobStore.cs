using Microsoft.Net.Http.Headers;

namespace Lumora.Service.Storage;

/// <summary>
/// Files by content: each is stored under the lower-case hex SHA-256 of its bytes, so a name never comes
/// from outside input and identical files are kept once. The hash doubles as the strong ETag.
/// </summary>
public interface IBlobStore
{
    public static bool IsBlobName(string name) =>
        name.Length == 64 && name.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    /// <summary>Copies a file in, hashing it on the way; answers its blob name and size.</summary>
    async Task<(string Blob, long Length)> AddAsync(string sourcePath, CancellationToken cancellationToken)
    {
        await using var source = new FileStream(sourcePath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.Asynchronous | FileOptions.SequentialScan);
        return await AddAsync(source, cancellationToken);
    }

    /// <summary>Copies a stream in from its current position to its end, as <see cref="AddAsync(string, CancellationToken)"/> does a file.</summary>
    Task<(string Blob, long Length)> AddAsync(Stream source, CancellationToken cancellationToken);

    /// <summary>Runs <paramref name="read"/> on a local file holding the stored bytes, so a check reads what is served.</summary>
    Task<T> ReadStoredCopyAsync<T>(string blob, Func<string, Task<T>> read, CancellationToken cancellationToken);

    /// <summary>Deletes one blob; the caller knows that nothing names it any more.</summary>
    Task DeleteAsync(string blob, CancellationToken cancellationToken);

    /// <summary>Deletes every blob not in <paramref name="keep"/> and anything half-written.</summary>
    Task<int> DeleteAllExceptAsync(IReadOnlySet<string> keep, CancellationToken cancellationToken);

    /// <summary>The answer to a GET or HEAD of the file: Content-Length, byte ranges and conditional requests on <paramref name="entityTag"/>.</summary>
    IResult Download(StoredFile file, EntityTagHeaderValue entityTag);
}
