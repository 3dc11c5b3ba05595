/*
 * Reads the source in chunks of up to 1,048,576 bytes and gives each chunk to both SHA-256 and the
 * target, so the bytes need no second reading.
 */
using System.Buffers;
using System.Security.Cryptography;

namespace Lumora.Service.Storage;

/// <summary>Copies a stream to its end while hashing it: the blob name and size of what was written.</summary>
internal static class HashingCopy
{
    private const int BufferSize = 1 << 20;

    public static async Task<(string Blob, long Length)> CopyAsync(Stream source, Stream target, CancellationToken cancellationToken)
    {
        // The rented array may be larger than asked for, hence the explicit slices below.
        var buffer = ArrayPool<byte>.Shared.Rent(BufferSize);
        try
        {
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            long length = 0;
            int read;
            while ((read = await source.ReadAsync(buffer.AsMemory(0, BufferSize), cancellationToken)) > 0)
            {
                hash.AppendData(buffer, 0, read);
                // The target is neither flushed nor closed here; that stays with the caller.
                await target.WriteAsync(buffer.AsMemory(0, read), cancellationToken);
                length += read;
            }
            return (Convert.ToHexStringLower(hash.GetHashAndReset()), length);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
