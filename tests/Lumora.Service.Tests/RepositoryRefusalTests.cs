/*
 * Checks that an import refuses a whole repository when one part of it is unusable, and that the
 * content published earlier is still served. The refusal tests damage a fixture repository in
 * memory, in its JSON content or on disk after it is written. They hand it to RefusedAsync, which
 * runs the import against a live service and returns the error message, and then look in that
 * message for the offending path and the reason. Tests that expect publication, or that need an
 * earlier import at a special version, drive a service themselves.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text.Json.Nodes;
using Lumora.Service.Import;
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests;

/// <summary>A repository the clients could not use is refused whole at import, and what was published stays.</summary>
public sealed class RepositoryRefusalTests
{
    private const string MainAndroidPath = "/api/my/attachables/stream/main/12?platform=android&token=";
    private const string MainAndroidFile = "solar-system.main.android.lbundle";

    /// <summary>Imports the repository (written by <paramref name="write"/> or as it is), expects a refusal, and checks the live bundle kept.</summary>
    private static async Task<string> RefusedAsync(FixtureRepository repository, JsonObject? content = null, Func<string, Task>? afterWrite = null)
    {
        // The service starts with the fixture already published, so there is a live bundle that a
        // failed import could spoil. Its ETag is read before the import and compared afterwards.
        await using var service = await TestService.StartWithFixtureAsync();
        using var before = await service.Http.GetAsync(MainAndroidPath);
        var folder = Path.Combine(service.Root, "repository");
        await repository.WriteAsync(folder, content);
        // The hook runs between writing and importing, because a link or pipe can only replace a
        // file that is already on disk.
        if (afterWrite is not null) await afterWrite(Path.Combine(folder, "files"));

        // ThrowsAsync accepts only this exact exception type, so a crash with, say, an IOException
        // fails the test instead of passing as a refusal.
        var error = await Assert.ThrowsAsync<ContentImportException>(() => service.Service.ImportAsync(folder));

        using var after = await service.Http.GetAsync(MainAndroidPath);
        Assert.Equal(before.Headers.ETag, after.Headers.ETag);
        // The expected bytes come from a new fixture, since the caller may have replaced this very
        // file in its own repository.
        Assert.Equal(new FixtureRepository().Files[MainAndroidFile], await after.Content.ReadAsByteArrayAsync());
        return error.Message;
    }

    [Fact]
    public async Task A_symbolic_link_in_files_is_refused_even_when_it_points_at_a_good_bundle()
    {
        // The link target holds a valid bundle, so bad content cannot be the cause of the refusal.
        // It lies outside the repository folder, under a random name so that parallel runs do not
        // collide.
        var outside = Path.Combine(Path.GetTempPath(), "lumora-outside-" + Guid.NewGuid().ToString("N"));
        await File.WriteAllBytesAsync(outside, FixtureRepository.Bundle(77, 5_000));
        try
        {
            var message = await RefusedAsync(new FixtureRepository(), afterWrite: files =>
            {
                var link = Path.Combine(files, MainAndroidFile);
                // The regular file has to go first, because creating a link at an existing path
                // fails.
                File.Delete(link);
                File.CreateSymbolicLink(link, outside);
                return Task.CompletedTask;
            });
            Assert.Contains($"files/{MainAndroidFile}", message);
            Assert.Contains("symbolic link", message);
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public async Task A_named_pipe_in_files_is_refused_without_opening_it()
    {
        // Opening a pipe for reading normally blocks until a writer appears, and none does here,
        // so an import that opened it would hang instead of giving a message.
        var message = await RefusedAsync(new FixtureRepository(), afterWrite: async files =>
        {
            var pipe = Path.Combine(files, MainAndroidFile);
            File.Delete(pipe);
            using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [pipe]))!;
            await mkfifo.WaitForExitAsync();
            Assert.Equal(0, mkfifo.ExitCode);
        });

        Assert.Contains($"files/{MainAndroidFile}", message);
        Assert.Contains("not a regular file", message);
    }

    /// <summary>
    /// Each row has a label, the file to replace and its new bytes. The first two archives carry
    /// the same small manifest, so their second entry is what makes them bad: a name that climbs
    /// out with "../", or 8 MiB of zeros that deflate to a few kilobytes.
    /// </summary>
    public static TheoryData<string, string, byte[]> CraftedBundles => new()
    {
        { "entry leaving the archive", MainAndroidFile, FixtureRepository.Zip(
            ("manifest.json", """{"format":1,"objects":[]}"""u8.ToArray(), CompressionLevel.Optimal),
            ("../escape.txt", [1, 2, 3], CompressionLevel.Optimal)) },
        { "compression bomb", MainAndroidFile, FixtureRepository.Zip(
            ("manifest.json", """{"format":1,"objects":[]}"""u8.ToArray(), CompressionLevel.Optimal),
            ("zeros.bin", new byte[8 * 1024 * 1024], CompressionLevel.SmallestSize)) },
        { "random bytes", MainAndroidFile, FixtureRepository.Bytes(9, 300_000) },
        { "no manifest", "solar-system.en.android.lbundle", FixtureRepository.Zip(("other.json", "{}"u8.ToArray(), CompressionLevel.Optimal)) },
        { "language package of random bytes", "languages.ios.lbundle", FixtureRepository.Bytes(10, 1_000) },
    };

    [Theory]
    [MemberData(nameof(CraftedBundles))]
    public async Task A_bundle_the_application_could_not_open_is_refused_with_its_file_name(string _, string file, byte[] bytes)
    {
        var repository = new FixtureRepository();
        repository.Files[file] = bytes;

        var message = await RefusedAsync(repository);

        Assert.Contains($"files/{file}", message);
        Assert.Contains("not a bundle the application can open", message);
    }

    /// <summary>
    /// Each row has a label, the bytes and a text the refusal must contain. Sizes read as width x
    /// height: the last row is 150 wide and 400 high, so swapping the two would give 400x150 and
    /// fail. The PNG without IHDR keeps a correct signature, so only what follows it is wrong.
    /// </summary>
    public static TheoryData<string, byte[], string> BadThumbnails => new()
    {
        { "too small", [.. FixtureRepository.PngHeader(100, 100), 0, 0], "100x100" },
        { "too large", [.. FixtureRepository.PngHeader(5000, 300), 0, 0], "5000x300" },
        { "PNG without IHDR", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, .. FixtureRepository.Bytes(4, 2_000)], "IHDR" },
        { "JPEG without frame", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0, 0, 0xFF, 0xDA, 0x00, 0x02], "no frame header" },
        { "small JPEG", Jpeg(width: 150, height: 400), "150x400" },
    };

    [Theory]
    [MemberData(nameof(BadThumbnails))]
    public async Task A_thumbnail_with_a_damaged_header_or_an_unusual_size_is_refused(string _, byte[] bytes, string reason)
    {
        var repository = new FixtureRepository();
        repository.Files["solar-system.png"] = bytes;

        var message = await RefusedAsync(repository);

        Assert.Contains("files/solar-system.png", message);
        Assert.Contains(reason, message);
    }

    [Fact]
    public async Task A_JPEG_thumbnail_is_published_with_the_size_read_past_its_other_segments()
    {
        var repository = new FixtureRepository();
        // The file keeps its .png name, so the image/jpeg type asserted below cannot come from the
        // extension. 640 is 0x0280 and is stored as 02 80, 480 is stored as 01 E0, and the height
        // comes before the width.
        repository.Files["solar-system.png"] = Jpeg(width: 640, height: 480);
        await using var service = await TestService.StartAsync();

        await service.ImportAsync(repository);

        using var thumbnail = await service.Http.GetAsync($"/api/open/attachables/show/{FixtureRepository.ExperienceId}");
        Assert.Equal("image/jpeg", thumbnail.Content.Headers.ContentType?.MediaType);
    }

    /// <summary>A JPEG header: an APP0 segment, then a baseline frame header with the size.</summary>
    private static byte[] Jpeg(int width, int height) =>
    [
        0xFF, 0xD8,
        0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0,
        0xFF, 0xC0, 0x00, 0x0B, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 1, 1, 0x11, 0,
        0xFF, 0xD9,
    ];

    [Fact]
    public async Task One_experience_routed_to_different_bundles_in_two_curricula_is_refused_naming_both()
    {
        var repository = new FixtureRepository();
        var content = repository.Content();
        var second = repository.Entries();
        // A new entry id leaves the routing of experience 12 as the conflict: the same experience
        // now names another bundle at the first place of its list.
        second[0]!["id"] = 102;
        second[0]!["experience"]!["asset_bundles"]![0]!["id"] = FixtureRepository.MainIos;
        content["experiences"]!.AsArray().Add(new JsonObject { ["curriculum_id"] = FixtureRepository.CurriculumWithoutEntries, ["entries"] = second });

        var message = await RefusedAsync(repository, content);

        Assert.Contains("experiences[0].entries[0].experience.asset_bundles[0]", message);
        Assert.Contains("experiences[1].entries[0].experience.asset_bundles[0]", message);
        Assert.Contains("experience 12", message);
    }

    [Fact]
    public async Task One_entry_listed_twice_in_a_curriculum_is_refused_naming_both()
    {
        var repository = new FixtureRepository();
        var content = repository.Content();
        var entries = content["experiences"]![0]!["entries"]!.AsArray();
        // A JSON node can have only one parent, so adding entries[0] itself would throw; the clone
        // makes an exact duplicate.
        entries.Add(entries[0]!.DeepClone());

        var message = await RefusedAsync(repository, content);

        Assert.Contains("experiences[0].entries[1]", message);
        Assert.Contains("experiences[0].entries[0]", message);
    }

    [Fact]
    public async Task The_same_entry_in_two_curricula_with_the_same_bundles_is_published()
    {
        var repository = new FixtureRepository();
        var content = repository.Content();
        content["experiences"]!.AsArray().Add(new JsonObject { ["curriculum_id"] = FixtureRepository.CurriculumWithoutEntries, ["entries"] = repository.Entries() });
        await using var service = await TestService.StartAsync();

        await service.ImportAsync(repository, content);

        using var bundle = await service.Http.GetAsync(MainAndroidPath);
        Assert.Equal(repository.Files[MainAndroidFile], await bundle.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task A_changed_bundle_at_the_largest_version_is_refused_instead_of_wrapping()
    {
        var repository = new FixtureRepository();
        await using var service = await TestService.StartAsync();
        var content = repository.Content();
        // 4,294,967,295 is the largest uint, so adding one would wrap to 0. The first import is
        // accepted at that version; the changed bytes of the second, with the same content, are
        // what would call for a higher one.
        content["experiences"]![0]!["entries"] = repository.Entries(mainAndroidVersion: uint.MaxValue);
        await service.ImportAsync(repository, content);
        repository.Files[MainAndroidFile] = FixtureRepository.Bundle(31, 1_000);

        var error = await Assert.ThrowsAsync<ContentImportException>(() => service.ImportAsync(repository, content));

        Assert.Contains($"Attachable {FixtureRepository.MainAndroid}", error.Message);
        Assert.Contains("largest", error.Message);
        using var bundle = await service.Http.GetAsync(MainAndroidPath);
        Assert.Equal(new FixtureRepository().Files[MainAndroidFile], await bundle.Content.ReadAsByteArrayAsync());
    }
}
