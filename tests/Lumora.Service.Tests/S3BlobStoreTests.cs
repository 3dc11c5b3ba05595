/*
 * Runs the service, and the blob stores alone, against a bucket on an S3-compatible server. The
 * read-only download tests share one seeded service through SeededOnS3, while tests that import,
 * add or delete take a new bucket of their own so that they cannot disturb the shared one. Blobs
 * are keyed by the lowercase SHA-256 of their bytes, with lessons under "lessons/", so the tests
 * work out the expected keys and ETags from the bytes with Sha256 and compare them with what
 * KeysAsync lists. The last test lets several instances share one database and one bucket.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Amazon.S3.Model;
using Lumora.Service.Hosting;
using Lumora.Service.Storage;
using Lumora.Service.Tests.Support;
using Microsoft.Extensions.Configuration;

namespace Lumora.Service.Tests;

/// <summary>The blobs in a bucket of a local S3-compatible server: what is imported and uploaded is what downloads.</summary>
public sealed class S3BlobStoreTests(S3BlobStoreTests.SeededOnS3 seeded) : IClassFixture<S3BlobStoreTests.SeededOnS3>
{
    private const string Bundle = "/api/my/attachables/stream/main/12?platform=android&token=";

    /// <summary>
    /// Holds the expected bytes. It is a different object from the one that was imported, so the
    /// comparisons rely on each new fixture producing the same files.
    /// </summary>
    private readonly FixtureRepository fixture = new();

    /// <summary>One service on SQLite whose blobs are in a new bucket, seeded (imported) from the fixture; started on first use.</summary>
    public sealed class SeededOnS3 : IAsyncLifetime
    {
        /// <summary>
        /// The Lazy holds the task itself, so the tests that ask share one start and one bucket. A
        /// failed start is kept too, and later callers get the same exception.
        /// </summary>
        private readonly Lazy<Task<(TestService Service, string Bucket)>> started = new(async () =>
        {
            var settings = await S3Server.NewBucketSettingsAsync();
            return (await TestService.StartAsync(new FixtureRepository(), settings), settings["Blobs:S3:Bucket"]!);
        });

        internal Task<(TestService Service, string Bucket)> StartedAsync() => started.Value;

        public Task InitializeAsync() => Task.CompletedTask;

        public async Task DisposeAsync()
        {
            // Without this check, disposal would itself start a service when no test had asked for
            // one.
            if (started.IsValueCreated) await (await started.Value).Service.DisposeAsync();
        }
    }

    [S3Theory]
    [MemberData(nameof(DownloadTests.Files), MemberType = typeof(DownloadTests))]
    public async Task An_imported_file_downloads_whole_with_length_type_and_its_content_hash_as_strong_etag(string path, string file, string contentType)
    {
        var (service, _) = await seeded.StartedAsync();

        using var response = await service.Http.GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(fixture.Files[file], await response.Content.ReadAsByteArrayAsync());
        Assert.Equal(fixture.Files[file].Length, response.Content.Headers.ContentLength);
        Assert.Equal(contentType, response.Content.Headers.ContentType?.MediaType);
        Assert.Equal("bytes", Assert.Single(response.Headers.AcceptRanges));
        Assert.False(response.Headers.ETag!.IsWeak);
        // The tag is the hash in quotes, the same hex text that serves as the object key.
        Assert.Equal($"\"{Sha256(fixture.Files[file])}\"", response.Headers.ETag.Tag);
    }

    /// <summary>
    /// The bundle has 300,000 bytes. "bytes=-50" means the last 50, so it starts at 299,950, and
    /// "bytes=299990-400000" is cut off at the last offset, 299,999, which leaves 10 bytes.
    /// </summary>
    [S3Theory]
    [InlineData("bytes=0-99", 0, 100)]
    [InlineData("bytes=1000-1999", 1000, 1000)]
    [InlineData("bytes=299000-", 299_000, 1000)]
    [InlineData("bytes=-50", 299_950, 50)]
    [InlineData("bytes=299990-400000", 299_990, 10)]
    public async Task A_range_request_answers_206_with_exactly_those_bytes_of_the_object(string range, int from, int length)
    {
        var (service, _) = await seeded.StartedAsync();
        var bundle = fixture.Files["solar-system.main.android.lbundle"];
        using var request = new HttpRequestMessage(HttpMethod.Get, Bundle);
        request.Headers.Range = RangeHeaderValue.Parse(range);

        using var response = await service.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        Assert.Equal(length, response.Content.Headers.ContentLength);
        // The end of a Content-Range is inclusive, hence the minus one: 100 bytes from 0 are 0-99
        // of 300,000.
        Assert.Equal(new ContentRangeHeaderValue(from, from + length - 1, bundle.Length), response.Content.Headers.ContentRange);
        Assert.Equal(bundle.AsSpan(from, length).ToArray(), await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Offset 400,000 lies past the last byte, 299,999, so there is nothing to send and the header
    /// gives only the total length.
    /// </summary>
    [S3Fact]
    public async Task A_range_past_the_end_is_416_in_the_envelope()
    {
        var (service, _) = await seeded.StartedAsync();
        using var request = new HttpRequestMessage(HttpMethod.Get, Bundle);
        request.Headers.Range = RangeHeaderValue.Parse("bytes=400000-");

        using var response = await service.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestedRangeNotSatisfiable, response.StatusCode);
        Assert.Equal("bytes */300000", response.Content.Headers.ContentRange?.ToString());
        Assert.False(JsonNode.Parse(await response.Content.ReadAsStringAsync())!["success"]!.GetValue<bool>());
    }

    [S3Theory]
    [InlineData(true, HttpStatusCode.NotModified)]
    [InlineData(false, HttpStatusCode.OK)]
    public async Task If_none_match_answers_304_only_for_the_current_etag(bool sameTag, HttpStatusCode expected)
    {
        var (service, _) = await seeded.StartedAsync();
        using var first = await service.Http.GetAsync(Bundle);
        // The other tag has the same shape, 64 hex digits in quotes, so it is a valid tag that
        // simply does not match, and the whole file must come back.
        var tag = sameTag ? first.Headers.ETag! : new EntityTagHeaderValue("\"" + new string('0', 64) + "\"");
        using var request = new HttpRequestMessage(HttpMethod.Get, Bundle);
        request.Headers.IfNoneMatch.Add(tag);

        using var response = await service.Http.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
        Assert.Equal(sameTag ? [] : fixture.Files["solar-system.main.android.lbundle"], await response.Content.ReadAsByteArrayAsync());
    }

    [S3Fact]
    public async Task Head_answers_the_headers_of_get_without_a_body()
    {
        var (service, _) = await seeded.StartedAsync();

        using var response = await service.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, Bundle));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(300_000, response.Content.Headers.ContentLength);
        Assert.Equal($"\"{Sha256(fixture.Files["solar-system.main.android.lbundle"])}\"", response.Headers.ETag!.Tag);
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    [S3Fact]
    public async Task The_published_files_are_objects_in_the_bucket_and_none_is_in_the_data_folder()
    {
        var (service, bucket) = await seeded.StartedAsync();

        // Files with equal bytes share one key, hence Distinct. Comparing the full sorted lists
        // also shows that nothing else is in the bucket.
        Assert.Equal(fixture.Files.Values.Select(Sha256).Distinct().Order(), (await KeysAsync(bucket)).Order());
        // Passes when the folder is missing as well as when it exists but is empty.
        Assert.False(Directory.Exists(Path.Combine(service.DataDirectory, "blobs")) &&
            Directory.EnumerateFileSystemEntries(Path.Combine(service.DataDirectory, "blobs")).Any());
    }

    [S3Fact]
    public async Task A_new_import_serves_its_bytes_and_drops_the_objects_no_longer_published()
    {
        var settings = await S3Server.NewBucketSettingsAsync();
        await using var service = await TestService.StartAsync(new FixtureRepository(), settings);
        var changed = new FixtureRepository();
        // The old bytes have to be taken before the next lines replace them, since their hash is
        // the key that must be gone after the import.
        var before = changed.Files["solar-system.main.android.lbundle"];
        var bundle = FixtureRepository.Bundle(77, 120_000);
        changed.Files["solar-system.main.android.lbundle"] = bundle;

        await service.ImportAsync(changed);

        using var download = await service.Http.GetAsync(Bundle);
        Assert.Equal(bundle, await download.Content.ReadAsByteArrayAsync());
        var keys = await KeysAsync(settings["Blobs:S3:Bucket"]!);
        Assert.Contains(Sha256(bundle), keys);
        Assert.DoesNotContain(Sha256(before), keys);
    }

    [S3Fact]
    public async Task A_cleanup_deletes_only_unnamed_blobs_directly_under_its_prefix()
    {
        var settings = await S3Server.NewBucketSettingsAsync();
        var bucket = settings["Blobs:S3:Bucket"]!;
        using var blobs = OpenBlobs(settings);
        // AddAsync returns the name without a prefix. Content blobs lie at the root of the bucket
        // under that name, and lessons under "lessons/" plus the name, as the key list below
        // shows.
        var (named, _) = await blobs.Content.AddAsync(new MemoryStream([1, 2, 3]), CancellationToken.None);
        var (unnamed, _) = await blobs.Content.AddAsync(new MemoryStream([4, 5, 6]), CancellationToken.None);
        var (recording, _) = await blobs.Lessons.AddAsync(new MemoryStream([7, 8, 9]), CancellationToken.None);
        using (var client = await S3Server.ClientAsync())
            await client.PutObjectAsync(new PutObjectRequest { BucketName = bucket, Key = "notes.txt", ContentBody = "the operator's" });

        // Only one blob may go. The recording and notes.txt are not in the set of names to keep
        // either, yet both must survive: the recording belongs to the other prefix, and notes.txt
        // does not have the name of a blob.
        var removed = await blobs.Content.DeleteAllExceptAsync(new HashSet<string> { named }, CancellationToken.None);

        Assert.Equal(1, removed);
        Assert.Equal(new[] { named, "lessons/" + recording, "notes.txt" }.Order(), (await KeysAsync(bucket)).Order());
        Assert.DoesNotContain(unnamed, await KeysAsync(bucket));
        Assert.Equal(0, await blobs.Lessons.DeleteAllExceptAsync(new HashSet<string> { recording }, CancellationToken.None));
    }

    [S3Fact]
    public async Task Writers_adding_the_same_bytes_at_once_all_get_the_one_object()
    {
        var settings = await S3Server.NewBucketSettingsAsync();
        using var blobs = OpenBlobs(settings);
        var bytes = FixtureRepository.Bytes(9, 200_000);

        // Each of the eight writers gets its own stream, because a shared one would have a shared
        // read position.
        var added = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => blobs.Content.AddAsync(new MemoryStream(bytes), CancellationToken.None)));

        // Distinct folds equal results together, so a single element means that all eight writers
        // got the same hash and length.
        Assert.Equal((Sha256(bytes), (long)bytes.Length), Assert.Single(added.Distinct()));
        Assert.Equal([Sha256(bytes)], await KeysAsync(settings["Blobs:S3:Bucket"]!));
        Assert.Equal(bytes, await blobs.Content.ReadStoredCopyAsync(Sha256(bytes), path => File.ReadAllBytesAsync(path), CancellationToken.None));
    }

    [S3Fact(withPostgreSql: true)]
    public async Task A_lesson_uploaded_to_one_instance_downloads_from_the_other_and_a_third_start_keeps_what_is_named()
    {
        var settings = new Dictionary<string, string?>(await StoreUnderTest.SettingsForAsync(StoreUnderTest.PostgreSql));
        // The bucket settings are laid over the database settings, so every instance started from
        // this dictionary shares both the database and the bucket.
        foreach (var (key, value) in await S3Server.NewBucketSettingsAsync()) settings[key] = value;
        var bucket = settings["Blobs:S3:Bucket"]!;
        // Both instances start and import the same fixture at the same time, so the start itself
        // has to cope with a second writer.
        var started = await Task.WhenAll(TestService.StartAsync(new FixtureRepository(), settings), TestService.StartAsync(new FixtureRepository(), settings));
        await using var first = started[0];
        await using var second = started[1];
        var teacher = await first.Http.NewTeacherAsync();
        var recording = LessonRequests.Wav(seconds: 3);

        var id = await first.Http.UploadedLessonIdAsync(teacher.Token, recording);

        var lesson = $"/api/my/attachables/download/{id}/?token={teacher.Token}";
        using (var download = await second.Http.GetAsync(lesson))
        {
            Assert.Equal(HttpStatusCode.OK, download.StatusCode);
            Assert.Equal(recording, await download.Content.ReadAsByteArrayAsync());
        }
        // Both ends of a range are inclusive: 44 to 143 is 143 - 44 + 1 = 100 bytes, which matches
        // the span compared below.
        using (var request = new HttpRequestMessage(HttpMethod.Get, lesson) { Headers = { Range = RangeHeaderValue.Parse("bytes=44-143") } })
        using (var part = await second.Http.SendAsync(request))
        {
            Assert.Equal(HttpStatusCode.PartialContent, part.StatusCode);
            Assert.Equal(recording.AsSpan(44, 100).ToArray(), await part.Content.ReadAsByteArrayAsync());
        }

        // Unnamed blobs left by a stopped upload or import: the next start removes them and nothing named.
        var strayContent = new string('a', 64);
        // Both stray names are 64 hex digits, the form of a real blob name, so the cleanup has to
        // recognise them by the lack of a reference to them.
        var strayLesson = "lessons/" + new string('b', 64);
        using (var client = await S3Server.ClientAsync())
            foreach (var key in new[] { strayContent, strayLesson })
                await client.PutObjectAsync(new PutObjectRequest { BucketName = bucket, Key = key, ContentBody = "left behind" });
        // Listed after the strays are added, so the expected result is this list without those two
        // keys.
        var before = await KeysAsync(bucket);

        // Starting is all that is needed, as the cleanup is part of the start. The other two
        // instances keep running meanwhile, and the first must still serve the lesson afterwards.
        await using (await TestService.StartAsync(settings: settings)) { }

        var after = await KeysAsync(bucket);
        Assert.Equal(before.Except([strayContent, strayLesson]).Order(), after.Order());
        Assert.Contains("lessons/" + Sha256(recording), after);
        using var again = await first.Http.GetAsync(lesson);
        Assert.Equal(recording, await again.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Opens the blob stores without a service, so the tests can call them directly. The settings
    /// choose the bucket, and the temp path only fills the data folder argument.
    /// </summary>
    private static ServiceBlobs OpenBlobs(IReadOnlyDictionary<string, string?> settings) =>
        ServiceBlobs.Open(new ConfigurationBuilder().AddInMemoryCollection(settings).Build(), new ServiceDataFolder(Path.GetTempPath()));

    /// <summary>
    /// Reads a single page of the listing, which holds at most 1,000 keys, so it suits the small
    /// buckets of these tests. A missing object list becomes an empty one.
    /// </summary>
    private static async Task<List<string>> KeysAsync(string bucket)
    {
        using var client = await S3Server.ClientAsync();
        var page = await client.ListObjectsV2Async(new ListObjectsV2Request { BucketName = bucket });
        return (page.S3Objects ?? []).Select(o => o.Key).ToList();
    }

    /// <summary>
    /// Lowercase matters, because keys and ETags are compared as exact text.
    /// </summary>
    private static string Sha256(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
