/*
 * Follows the catalogue from the service into memory and onto disk. Rig builds an app with its own
 * stores, Boot runs the start-up stage that loads from files or, failing that, from the service,
 * and Refresh asks the service for changes. Most tests compare three things afterwards: the
 * stores, the files and the recorded message. Some use a loopback server with a fixed answer, or a
 * port where nothing answers, to reach the failure paths.
 */
using System.Text.Json.Nodes;
using Lumora.Content.Repository;
using Lumora.Engine;
using Lumora.Tests.Content.Support;
using Lumora.Tests.Foundation.Support;
using Lumora.Tests.Library.Support;
using Lumora2;
using Lumora2.library;

namespace Lumora.Tests.Library;

/// <summary>The library stage and the refresh against the real service on loopback.</summary>
public sealed class CatalogueSyncTests : IAsyncLifetime
{
    private catalogueService _service = null!;
    /// <summary>
    /// Kept so that DisposeAsync can dispose rigs a test made, even when the test fails half-way.
    /// </summary>
    private readonly List<libraryRig> _rigs = new();

    // The rig is made inside the asynchronous set-up; sharing the flow keeps its world current for the test.
    public CatalogueSyncTests() => World.ShareFlow();

    public async Task InitializeAsync() => _service = await catalogueService.StartAsync();

    public async Task DisposeAsync()
    {
        // Rigs are clients of the service, so they are disposed before it.
        foreach (var rig in _rigs) rig.Dispose();
        await _service.DisposeAsync();
    }

    /// <summary>
    /// Both arguments are optional: another address simulates a different or missing service, and
    /// an earlier rig's folder simulates a later start on the same device.
    /// </summary>
    private libraryRig Rig(string? apiBase = null, string? dataFolder = null)
    {
        var rig = new libraryRig(_service.Settings(), apiBase ?? _service.apiBase, dataFolder);
        _rigs.Add(rig);
        return rig;
    }

    [Fact]
    public async Task A_first_start_fills_both_stores_and_writes_files_that_decrypt_to_their_records()
    {
        var rig = Rig();
        Assert.True(await rig.Boot());

        var categories = rig.categories.categoryData;
        Assert.Equal(categoryClass.HomeCategoryId, categories[0].id);
        // Positions must run from 0 without gaps, in list order.
        Assert.Equal(Enumerable.Range(0, categories.Count), categories.Select(c => c.orderInList));
        Assert.True(rig.library.libraryData.Count >= 8);
        // One cached view is built per category, and the first belongs to the home category.
        Assert.Equal(categories.Count, rig.library.cachedLibraryData.Count);
        // The same list object, not an equal copy, so the home view and homeLibrary cannot drift
        // apart.
        Assert.Same(rig.library.homeLibrary, rig.library.cachedLibraryData[0].featuredList);
        Assert.NotEmpty(rig.library.homeLibrary);

        // Saved as loaded, before the views are built: only the whole catalogue matters when it is read back.
        var saved = JsonRecords.Deserialize<libraryData_SO>(readWriteData.ReadFileFromDisk(appEVars.libraryFolder, appEVars.libraryDataFileName));
        Assert.Equal(JsonRecords.Serialize(rig.library.libraryData), JsonRecords.Serialize(saved.libraryData));
        var categoryText = readWriteData.ReadFileFromDisk(appEVars.libraryFolder, "lcat.dtm");
        Assert.Equal(JsonRecords.Serialize(rig.categories), categoryText);
        // A first start costs two catalogue requests; the later-start test relies on this counter
        // standing still.
        Assert.Equal(2, _service.catalogueRequests);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_later_start_reads_the_files_and_sends_no_catalogue_request(bool online)
    {
        var first = Rig();
        Assert.True(await first.Boot());
        // Noted before the second start, so the last check can tell that reading the file did not
        // write it again.
        var written = File.GetLastWriteTimeUtc(first.libraryFile);
        int asked = _service.catalogueRequests;

        // The offline case must give the same result, which proves that the files alone are
        // enough.
        var later = Rig(online ? _service.apiBase : "http://127.0.0.1:9/api", first.dataFolder);
        Assert.True(await later.Boot());

        Assert.Equal(asked, _service.catalogueRequests);
        Assert.Equal(first.library.libraryData.Select(e => e.id), later.library.libraryData.Select(e => e.id));
        Assert.Equal(first.categories.categoryData.Select(c => c.title), later.categories.categoryData.Select(c => c.title));
        Assert.Equal(first.library.cachedLibraryData.Count, later.library.cachedLibraryData.Count);
        Assert.Equal(written, File.GetLastWriteTimeUtc(later.libraryFile));
    }

    [Fact]
    public async Task A_refresh_appends_new_experiences_and_replaces_changed_ones_in_place_then_finds_nothing_more()
    {
        var rig = Rig();
        Assert.True(await rig.Boot());
        // A copy of the list, because the refresh changes the library's contents and the old order
        // is needed for comparison.
        var before = rig.library.libraryData.ToList();
        // The second entry is changed, so index 1 afterwards shows whether it was replaced in
        // place.
        var changedId = before[1].id;
        // Well above the highest known id, so the added entry cannot match an existing one.
        int newId = before.Max(e => e.id) + 1000;
        await PublishChanged(changedId, newId);

        Assert.True(await rig.Refresh());

        var after = rig.library.libraryData;
        // The old order is intact and the new id comes last.
        Assert.Equal(before.Select(e => e.id).Append(newId), after.Select(e => e.id));
        Assert.Equal("Renamed on the service", after[1].title);
        Assert.True(after[1].IsDataChanged);
        Assert.True(after[^1].IsDataChanged);
        // The new flag is already cleared once the record has been merged.
        Assert.False(after[^1].isNew);
        Assert.All(after.Where(e => e.id != changedId && e.id != newId), e => Assert.False(e.IsDataChanged));
        var saved = JsonRecords.Deserialize<libraryData_SO>(readWriteData.ReadFileFromDisk(appEVars.libraryFolder, appEVars.libraryDataFileName));
        Assert.Equal(after.Select(e => e.id), saved.libraryData.Select(e => e.id));

        var bytes = File.ReadAllBytes(rig.libraryFile);
        // The merged records now carry the service's dates, so nothing is newer: the refresh
        // returns false and the file stays the same byte for byte.
        Assert.False(await rig.Refresh());
        Assert.Equal(bytes, File.ReadAllBytes(rig.libraryFile));
    }

    /// <summary>Publishes the sample content again with one entry of the curriculum changed later and a new entry added.</summary>
    private async Task PublishChanged(int changedId, int newId)
    {
        var root = Directory.CreateTempSubdirectory("lumora-library-repo-").FullName;
        try
        {
            sampleContent.CopyTo(root);
            var path = Path.Combine(root, ContentRepositoryFile.FileName);
            var content = JsonNode.Parse(File.ReadAllText(path))!;
            // Picks the curriculum the service fixture uses; a change in another one might not
            // appear in this library.
            var entries = content["experiences"]!.AsArray().First(c => (int)c!["curriculum_id"]! == _service.curriculumId)!["entries"]!.AsArray();
            var changed = entries.First(e => (int)e!["id"]! == changedId)!;
            changed["title"] = "Renamed on the service";
            // The title alone would not be noticed: the merge replaces a known record when its
            // date is later.
            changed["experience"]!["updated_at"] = "2031-01-01 00:00:00";
            // A JSON node can have one parent, so adding the changed entry itself again would
            // throw. The clone is then given its own id and title.
            var added = changed.DeepClone();
            added["id"] = newId;
            added["title"] = "A new experience";
            entries.Add(added);
            // Must be on disk before the import, which reads the folder.
            File.WriteAllText(path, content.ToJsonString());
            await _service.service.ImportAsync(root);
        }
        finally
        {
            // Removes the temporary folder even when the edit or the import throws.
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// An answer that cannot be parsed fails the load, whereas a well-formed refusal counts as
    /// loaded with no experiences and is saved.
    /// </summary>
    public static TheoryData<string, bool, string, int> ExperienceAnswers => new()
    {
        // service answer, loads, last message, experiences afterwards
        { "this is not JSON", false, "error", 0 },
        { """{"success": false, "message": "unknown curriculum"}""", true, "", 0 },
        { """{"success": true, "data": [{"id": 5, "title": "bare"}]}""", true, "", 1 },
    };

    [Theory]
    [MemberData(nameof(ExperienceAnswers))]
    public async Task The_experience_list_answer_decides_what_is_loaded_and_saved(string answer, bool loads, string message, int count)
    {
        await using var server = LoopbackServer.Answering(200, answer);
        var rig = Rig(server.url + "/api");

        // Calls the library manager directly, without the category stage, so the fixed answer is
        // read as an experience list.
        Assert.Equal(loads, await rig.app.Run(() => rig.lManager.loadLibrary()));

        Assert.Equal(count, rig.library.libraryData.Count);
        // The file exists exactly when the load succeeded, so an unreadable answer leaves nothing
        // behind for the next start.
        Assert.Equal(loads, File.Exists(rig.libraryFile));
        if (message != "") Assert.Equal(message, rig.lManager.readMessage());
        if (count == 1)
        {
            var bare = rig.library.libraryData[0];
            // The answer had no experience part, yet the record has one with an empty bundle list,
            // and the platform lookup gives null without throwing.
            Assert.Empty(bare.experience.asset_bundles);
            Assert.Null(bare.getMainExperiencePlatformAttachable("android"));
        }
    }

    [Fact]
    public async Task Without_a_file_or_a_connection_the_stage_fails_records_the_reason_and_writes_nothing()
    {
        var rig = Rig("http://127.0.0.1:9/api");
        Assert.False(await rig.Boot());
        Assert.Equal(InternetfetchData.InternetProblemText, rig.lManager.readMessage());
        // The category manager records its own failure as well, so both reasons can be read.
        Assert.Equal(InternetfetchData.InternetProblemText, rig.cManager.readMessage());
        Assert.False(File.Exists(rig.libraryFile));
        Assert.False(File.Exists(rig.categoryFile));
        Assert.Empty(rig.library.cachedLibraryData);
    }

    [Theory]
    [InlineData("this is not JSON")]
    [InlineData("[1, 2]")]
    public async Task A_damaged_library_file_is_fetched_again(string stored)
    {
        var rig = Rig();
        // Written after the rig is made and before Boot, so the start finds it in the library's
        // place.
        Assert.True(readWriteData.WriteFileToDisk(stored, false, appEVars.libraryFolder, appEVars.libraryDataFileName));
        Assert.True(await rig.Boot());
        Assert.True(rig.library.libraryData.Count >= 8);
        // Reading the file back shows that the damaged text was replaced by the fetched library.
        var saved = JsonRecords.Deserialize<libraryData_SO>(readWriteData.ReadFileFromDisk(appEVars.libraryFolder, appEVars.libraryDataFileName));
        Assert.Equal(JsonRecords.Serialize(rig.library.libraryData), JsonRecords.Serialize(saved.libraryData));
    }

    [Fact]
    public async Task A_refresh_that_cannot_reach_the_service_changes_nothing()
    {
        var rig = Rig();
        Assert.True(await rig.Boot());
        var bytes = File.ReadAllBytes(rig.libraryFile);
        var categoryBytes = File.ReadAllBytes(rig.categoryFile);
        // The address is switched after a good start, so files and stores are filled when the
        // connection goes.
        appEVars.Configure("http://127.0.0.1:9/api", "");

        Assert.False(await rig.Refresh());

        Assert.Equal(bytes, File.ReadAllBytes(rig.libraryFile));
        Assert.Equal(categoryBytes, File.ReadAllBytes(rig.categoryFile));
        Assert.Equal(InternetfetchData.InternetProblemText, rig.lManager.readMessage());
    }

    [Fact]
    public async Task An_empty_category_list_leaves_the_cache_empty()
    {
        await using var server = LoopbackServer.Answering(200, """{"success": true, "data": []}""");
        var rig = Rig(server.url + "/api");
        // The result of Boot is left unchecked; what matters here is the state of the stores.
        await rig.Boot();
        Assert.Empty(rig.categories.categoryData);
        // Cached views are made per category, so without categories there are none.
        Assert.Empty(rig.library.cachedLibraryData);
    }
}
