using System.Net;
using Amazon.S3;
using Amazon.S3.Model;
using Microsoft.Net.Http.Headers;

namespace Lumora.Service.Storage.S3;

/// <summary>
/// Blobs as objects in an S3-compatible bucket, under a key prefix. An object appears whole or not at all,
/// so the bytes are hashed into a local spool file first and put once under their name; bytes the bucket
/// already has are not sent again. Downloads read the object by ranges; the ETag stays the content hash.
/// </summary>
internal sealed class S3BlobStore(IAmazonS3 client, string bucket, string prefix) : IBlobStore
{
    /// <summary>The most keys one delete request takes.</summary>
    private const int DeleteBatch = 1000;

    public async Task<(string Blob, long Length)> AddAsync(Stream source, CancellationToken cancellationToken)
    {
        await using var spool = new FileStream(Path.Combine(Path.GetTempPath(), "lumora-blob-" + Guid.NewGuid().ToString("N")),
            FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.Asynchronous | FileOptions.DeleteOnClose);
        var added = await HashingCopy.CopyAsync(source, spool, cancellationToken);
        if (await ExistsAsync(added.Blob, cancellationToken))
            return added;
        spool.Position = 0;
        await client.PutObjectAsync(new PutObjectRequest
        {
            BucketName = bucket,
            Key = KeyOf(added.Blob),
            InputStream = spool,
            AutoCloseStream = false,
            // A plain signed body: S3-compatible stores do not all take the chunked signing of streams.
            UseChunkEncoding = false,
        }, cancellationToken);
        return added;
    }

    /// <summary>The checks read files on disk: the stored object is fetched into a temporary file for them.</summary>
    public async Task<T> ReadStoredCopyAsync<T>(string blob, Func<string, Task<T>> read, CancellationToken cancellationToken)
    {
        var copy = Path.Combine(Path.GetTempPath(), "lumora-blob-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var answer = await client.GetObjectAsync(bucket, KeyOf(blob), cancellationToken))
            await using (var target = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.Asynchronous))
                await answer.ResponseStream.CopyToAsync(target, cancellationToken);
            return await read(copy);
        }
        finally
        {
            File.Delete(copy);
        }
    }

    public Task DeleteAsync(string blob, CancellationToken cancellationToken) =>
        client.DeleteObjectAsync(bucket, KeyOf(blob), cancellationToken);

    /// <summary>Only keys directly under the prefix are looked at, so the lesson recordings below it are left alone.</summary>
    public async Task<int> DeleteAllExceptAsync(IReadOnlySet<string> keep, CancellationToken cancellationToken)
    {
        var unnamed = new List<string>();
        var request = new ListObjectsV2Request { BucketName = bucket, Prefix = prefix, Delimiter = "/" };
        ListObjectsV2Response page;
        do
        {
            page = await client.ListObjectsV2Async(request, cancellationToken);
            foreach (var item in page.S3Objects ?? [])
            {
                var name = item.Key[prefix.Length..];
                if (IBlobStore.IsBlobName(name) && !keep.Contains(name))
                    unnamed.Add(item.Key);
            }
            request.ContinuationToken = page.NextContinuationToken;
        } while (page.IsTruncated == true);

        foreach (var batch in unnamed.Chunk(DeleteBatch))
        {
            await client.DeleteObjectsAsync(new DeleteObjectsRequest
            {
                BucketName = bucket,
                Objects = batch.Select(key => new KeyVersion { Key = key }).ToList(),
                Quiet = true,
            }, cancellationToken);
        }
        return unnamed.Count;
    }

    /// <summary>The length comes from the database, so a HEAD or a 304 costs the bucket nothing.</summary>
    public IResult Download(StoredFile file, EntityTagHeaderValue entityTag) =>
        TypedResults.Stream(new S3ObjectStream(client, bucket, KeyOf(file.Blob), file.Length), file.ContentType,
            entityTag: entityTag, enableRangeProcessing: true);

    private async Task<bool> ExistsAsync(string blob, CancellationToken cancellationToken)
    {
        try
        {
            await client.GetObjectMetadataAsync(bucket, KeyOf(blob), cancellationToken);
            return true;
        }
        catch (AmazonS3Exception e) when (e.StatusCode == HttpStatusCode.NotFound)
        {
            return false;
        }
    }

    private string KeyOf(string blob)
    {
        if (!IBlobStore.IsBlobName(blob))
            throw new ArgumentException("Not a blob name.", nameof(blob));
        return prefix + blob;
    }
}
