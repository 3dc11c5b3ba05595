/*
 * Checks that several FolderBlobStore instances over one temporary folder, adding identical bytes
 * in parallel, agree on a single stored file. The folder belongs to this test alone and is deleted
 * in the finally block, even when an assertion fails.
 */
using Lumora.Service.Storage;

namespace Lumora.Service.Tests.Storage;

public sealed class BlobStoreTests
{
    [Fact]
    public async Task Writers_on_one_shared_folder_adding_the_same_bytes_at_once_all_get_the_one_file()
    {
        var folder = Directory.CreateTempSubdirectory("lumora-blobs-test-").FullName;
        try
        {
            var bytes = new byte[256 * 1024];
            new Random(7).NextBytes(bytes);
            var writers = Enumerable.Range(0, 4).Select(_ => new FolderBlobStore(folder)).ToList();

            // The index modulo 4 gives each of the four stores eight of the 32 adds, so calls
            // compete both within one instance and between instances.
            var added = await Task.WhenAll(Enumerable.Range(0, 32).Select(i =>
                Task.Run(() => writers[i % writers.Count].AddAsync(new MemoryStream(bytes), CancellationToken.None))));

            var blob = Assert.Single(added.Distinct());
            Assert.Equal(bytes.Length, blob.Length);
            Assert.Equal([blob.Blob], Directory.GetFiles(folder).Select(Path.GetFileName));
            Assert.Equal(bytes, await File.ReadAllBytesAsync(writers[0].PathOf(blob.Blob)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
