/*
 * Checks how a content repository is imported into the service and what clients then get over
 * HTTP. A test usually builds a FixtureRepository, changes its files or its JSON content, imports
 * it and reads the result through the listing and download routes. Covered are the version numbers
 * of bundles, the refusal of bad file names and broken content, the replacement of old content,
 * and the seed used at first start. Tests of a refused import also look at what is published
 * afterwards, because a failed import must leave the earlier state as it was. Each test has its
 * own service and data directory, so versions start afresh.
 */
using System.Net;
using System.Text.Json.Nodes;
using Lumora.Service.Import;
using Lumora.Service.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Lumora.Service.Tests;

public sealed class ImportTests
{
    /// <summary>
    /// This path and the file name below must go on naming the same bundle: tests change the bytes
    /// under the name and read the outcome through the path.
    /// </summary>
    private const string MainAndroidPath = "/api/my/attachables/stream/main/12?platform=android&token=";
    private const string MainAndroidFile = "solar-system.main.android.lbundle";

    /// <summary>
    /// Reads the record a client would see: the first entry of the curriculum, then the bundle with
    /// the wanted id. Single throws if that id is missing or listed twice, so a wrong listing fails
    /// here and not in a later assert.
    /// </summary>
    private static async Task<JsonObject> MainAndroidRecordAsync(TestService service)
    {
        var envelope = await service.GetEnvelopeAsync($"/api/open/list/asset_experiences/{FixtureRepository.CurriculumId}");
        return envelope["data"]![0]!["experience"]!["asset_bundles"]!.AsArray()
            .Single(b => b!["id"]!.GetValue<int>() == FixtureRepository.MainAndroid)!.AsObject();
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public async Task Re_import_raises_a_bundle_version_only_when_its_bytes_changed(bool changeBytes, uint expectedVersion)
    {
        // StartWithFixtureAsync already imports this repository once, which gives version 1. The
        // ImportAsync call further down is the second import, so the expected version is 1 for the
        // same bytes and 2 for changed ones.
        var repository = new FixtureRepository();
        await using var service = await TestService.StartWithFixtureAsync(repository);
        // Fetched before the bytes are replaced, because its ETag is compared with the one served
        // after the second import.
        using var before = await service.Http.GetAsync(MainAndroidPath);
        if (changeBytes)
            repository.Files[MainAndroidFile] = FixtureRepository.Bundle(99, 123_456);

        var report = await service.ImportAsync(repository);

        var record = await MainAndroidRecordAsync(service);
        Assert.Equal(expectedVersion, record["version"]!.GetValue<uint>());
        Assert.Equal(repository.Files[MainAndroidFile].Length, record["size"]!.GetValue<int>());
        // The report names the raised bundles only, so an import without changes must give an
        // empty list.
        Assert.Equal(changeBytes ? [FixtureRepository.MainAndroid] : [], report.RaisedVersions);
        using var after = await service.Http.GetAsync(MainAndroidPath);
        Assert.Equal(repository.Files[MainAndroidFile], await after.Content.ReadAsByteArrayAsync());
        // The ETag must follow the bytes: equal when nothing changed, different when the bundle
        // did.
        Assert.Equal(!changeBytes, before.Headers.ETag!.Equals(after.Headers.ETag));
        // The other bundles of the same entry keep their version.
        var ios = (await service.GetEnvelopeAsync($"/api/open/list/asset_experiences/{FixtureRepository.CurriculumId}"))
            ["data"]![0]!["experience"]!["asset_bundles"]![1]!;
        Assert.Equal(1u, ios["version"]!.GetValue<uint>());
    }

    [Fact]
    public async Task Each_change_raises_the_version_again_and_a_higher_declared_version_wins()
    {
        var repository = new FixtureRepository();
        await using var service = await TestService.StartWithFixtureAsync(repository);

        // The version goes from 1 to 2 with this import and to 3 with the next, as the bytes
        // differ each time.
        repository.Files[MainAndroidFile] = FixtureRepository.Bundle(20, 1000);
        await service.ImportAsync(repository);
        repository.Files[MainAndroidFile] = FixtureRepository.Bundle(21, 1000);
        await service.ImportAsync(repository);
        Assert.Equal(3u, (await MainAndroidRecordAsync(service))["version"]!.GetValue<uint>());

        var content = repository.Content();
        // Declares version 10 while the bytes stay those of the last import. The stored 3 is
        // lower, so the declared number is taken as it is and not raised to 11.
        content["experiences"]![0]!["entries"] = repository.Entries(mainAndroidVersion: 10);
        await service.ImportAsync(repository, content);
        Assert.Equal(10u, (await MainAndroidRecordAsync(service))["version"]!.GetValue<uint>());
    }

    [Fact]
    public async Task A_version_below_one_in_content_json_is_published_as_one()
    {
        var repository = new FixtureRepository();
        // Starts without content, so no earlier import can have set the version and the 1 must
        // come from the declared 0.
        await using var service = await TestService.StartAsync();
        var content = repository.Content();
        content["experiences"]![0]!["entries"] = repository.Entries(mainAndroidVersion: 0);

        await service.ImportAsync(repository, content);

        Assert.Equal(1u, (await MainAndroidRecordAsync(service))["version"]!.GetValue<uint>());
    }

    /// <summary>
    /// Names that are more than a plain file name: parent steps, absolute paths, both kinds of
    /// slash, the dot names, empty and blank text, a drive colon and a NUL character. Both slashes
    /// must be refused on whichever system the tests run.
    /// </summary>
    public static TheoryData<string> UnsafeFileNames => new()
    {
        "../solar-system.main.android.lbundle",
        "../../etc/passwd",
        "/etc/passwd",
        "sub/solar-system.main.android.lbundle",
        "sub\\solar-system.main.android.lbundle",
        "..",
        ".",
        "",
        " ",
        "c:solar.lbundle",
        "solar\u0000.lbundle",
    };

    [Theory]
    [MemberData(nameof(UnsafeFileNames))]
    public async Task A_file_name_that_is_not_plain_is_rejected_and_nothing_changes(string name)
    {
        var repository = new FixtureRepository();
        await using var service = await TestService.StartWithFixtureAsync(repository);
        using var before = await service.Http.GetAsync(MainAndroidPath);
        repository.Attachables[FixtureRepository.MainAndroid] = name;
        // New bytes go in together with the bad name. If the import published part of its work
        // before failing, the download below would show them.
        repository.Files[MainAndroidFile] = FixtureRepository.Bytes(42, 10);

        var error = await Assert.ThrowsAsync<ContentImportException>(() => service.ImportAsync(repository));

        Assert.Contains("plain file name", error.Message);
        using var after = await service.Http.GetAsync(MainAndroidPath);
        Assert.Equal(before.Headers.ETag, after.Headers.ETag);
        // A fresh fixture supplies the expected bytes, since the entry in this repository was
        // overwritten above. That needs the fixture to produce the same bytes each time it is
        // built.
        Assert.Equal(new FixtureRepository().Files[MainAndroidFile], await after.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task A_thumbnail_file_name_with_a_separator_is_rejected_too()
    {
        var repository = new FixtureRepository { ThumbnailFile = "../solar-system.png" };
        await using var service = await TestService.StartAsync();

        await Assert.ThrowsAsync<ContentImportException>(() => service.ImportAsync(repository));
    }

    /// <summary>
    /// Each row holds a label, an edit that breaks valid content in one place, and a piece of text
    /// the error must contain. DeepClone is needed in the duplicate row because a JsonNode can have
    /// one parent only, and adding the same node again would throw in the test itself.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BrokenRepositories => new()
    {
        { "format", c => c["format"] = 2, "format" },
        { "unlisted bundle", c => c["attachables"]!.AsArray().RemoveAt(0), "not listed" },
        { "entry without id", c => c["experiences"]![0]!["entries"]![0]!.AsObject().Remove("id"), "\"id\"" },
        { "text id", c => c["experiences"]![0]!["entries"]![0]!["experience_id"] = "12", "experience_id" },
        { "duplicate curriculum", c => c["experiences"]!.AsArray().Add(c["experiences"]![0]!.DeepClone()), "twice" },
        { "entries not a list", c => c["experiences"]![0]!["entries"] = "none", "list" },
        { "missing file", c => c["language_packages"]![0]!["file"] = "absent.lbundle", "does not exist" },
        { "thumbnail not a picture", c => c["thumbnails"]![0]!["file"] = "languages.ios.lbundle", "neither PNG nor JPEG" },
    };

    [Theory]
    [MemberData(nameof(BrokenRepositories))]
    public async Task A_repository_that_breaks_the_format_is_rejected_with_the_reason(string _, Action<JsonObject> breakIt, string reason)
    {
        var repository = new FixtureRepository();
        await using var service = await TestService.StartAsync();
        var content = repository.Content();
        breakIt(content);

        var error = await Assert.ThrowsAsync<ContentImportException>(() => service.ImportAsync(repository, content));

        Assert.Contains(reason, error.Message);
        // The service started empty, so any localization found here would come from the refused
        // import.
        Assert.Empty((await service.GetEnvelopeAsync("/api/open/list/localizations"))["data"]!.AsArray());
        // Files copied before the error was found must be gone too. The search does not enter
        // subfolders, and it throws if the blobs folder does not exist.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(service.DataDirectory, "blobs")));
    }

    [Fact]
    public async Task An_import_replaces_the_content_whole_and_drops_files_no_longer_published()
    {
        var repository = new FixtureRepository();
        await using var service = await TestService.StartWithFixtureAsync(repository);
        var content = repository.Content();
        // Empties the three lists that publish entries, thumbnails and bundles, and leaves the
        // rest of the content, such as the language packages, in place.
        content["experiences"]![0]!["entries"] = new JsonArray();
        content["thumbnails"] = new JsonArray();
        content["attachables"] = new JsonArray();

        await service.ImportAsync(repository, content);

        Assert.Empty((await service.GetEnvelopeAsync($"/api/open/list/asset_experiences/{FixtureRepository.CurriculumId}"))["data"]!.AsArray());
        using var bundle = await service.Http.GetAsync(MainAndroidPath);
        Assert.Equal(HttpStatusCode.NotFound, bundle.StatusCode);
        // The old bundle must vanish from the disk and not only from the listing. The two files
        // that stay belong to content this test did not empty.
        Assert.Equal(2, Directory.EnumerateFiles(Path.Combine(service.DataDirectory, "blobs")).Count());
    }

    [Fact]
    public async Task The_seed_is_published_on_the_first_start_only()
    {
        // Uses the host directly, because the same data directory has to go through two starts.
        // The seed folder lies beside it, so it can be rewritten in between.
        var root = Directory.CreateTempSubdirectory("lumora-service-test-").FullName;
        try
        {
            var repository = new FixtureRepository();
            var seed = Path.Combine(root, "seed");
            await repository.WriteAsync(seed);
            var dataDirectory = Path.Combine(root, "data");
            var options = new ServiceOptions { DataDirectory = dataDirectory, SeedRepository = seed, ConfigureLogging = l => l.ClearProviders() };
            // The empty block starts the service and disposes it at once. The first service has
            // therefore let go of the data directory before the second one opens it.
            await using (await LumoraServiceHost.StartAsync(options, CancellationToken.None)) { }
            // Had the second start seeded again, it would publish the renamed country.
            var renamed = repository.Content();
            renamed["countries"]![0]!["name"] = "Renamed";
            await repository.WriteAsync(seed, renamed);
            await using var second = await LumoraServiceHost.StartAsync(options, CancellationToken.None);
            using var http = new HttpClient();

            var countries = await http.GetStringAsync(second.ApiBase + "/open/list/localizations");

            Assert.Contains("International", countries);
            Assert.DoesNotContain("Renamed", countries);
            // No seed-* folder may be left in the data directory once the service is up.
            Assert.Empty(Directory.EnumerateDirectories(dataDirectory, "seed-*"));
        }
        finally
        {
            // The second service is declared inside the try block, so it is disposed before this
            // line deletes the folder it works in.
            Directory.Delete(root, recursive: true);
        }
    }
}
