/*
 * Exercises the bundle store with a fresh rig for each test, which xUnit starts before the test
 * and disposes after it. Most tests take a catalogue record and its address from `mainBundle`,
 * then request the bundle through `obtain`, which runs the store inside the application's world.
 * Results are judged from the returned bundle, the download lines in the log, the files on disk
 * and the record list shared through the rig. Where an earlier request only prepares the store,
 * the log is cleared before the request under test.
 */
using Lumora.Engine;
using Lumora2;
using Lumora2.library;

namespace Lumora.Tests.Assets;

/// <summary>The bundle store against the real service: when the stored file is used, when it is fetched again, and emptying it.</summary>
public sealed class bundleStoreTests : IAsyncLifetime
{
    /// <summary>
    /// Must match the store's log line exactly, since counting this line is how the tests count
    /// downloads.
    /// </summary>
    private const string Download = "loading experience from server";
    private experienceServiceRig _rig = null!;

    // The rig is made inside the asynchronous set-up; sharing the flow keeps its world current for the test.
    public bundleStoreTests() => World.ShareFlow();

    public async Task InitializeAsync() => _rig = await experienceServiceRig.StartAsync();
    public async Task DisposeAsync() => await _rig.DisposeAsync();

    private async Task<(attachablesClass record, string url)> mainBundle()
    {
        var entry = await _rig.slideEntry();
        var record = entry.getMainExperiencePlatformAttachable("android")!;
        // The main bundle is addressed by `experience_id`, not by the entry's own id, which
        // addresses the localized one.
        return (record, $"{_rig.apiBase}/my/attachables/stream/main/{entry.experience_id}?platform=android&token=");
    }

    private static attachablesClass withVersion(attachablesClass record, uint version)
    {
        // A round trip through JSON gives a separate object, so changing the version leaves the
        // caller's record, and one already kept in the list, as they were.
        var copy = JsonRecords.Deserialize<attachablesClass>(JsonRecords.Serialize(record));
        copy.version = version;
        return copy;
    }

    private Task<AssetBundle?> obtain(assetBundleManager store, attachablesClass record, string url) =>
        _rig.app.Run(() => store.getMainExperience(record, url));

    /// <summary>
    /// The columns are stored version, catalogue version, whether a download is expected, and the
    /// version recorded afterwards. Stored 2 against 3 downloads and records 3; stored 3 against 2
    /// keeps the newer file and its 3; null means nothing is stored.
    /// </summary>
    [Theory]
    [InlineData(2u, 2u, false, 2u)]
    [InlineData(2u, 3u, true, 3u)]
    [InlineData(3u, 2u, false, 3u)]
    [InlineData(null, 2u, true, 2u)]
    public async Task The_stored_file_is_used_unless_it_is_missing_or_older_than_the_catalogue(uint? stored, uint catalogue, bool downloads, uint recordedAfter)
    {
        var (record, url) = await mainBundle();
        var store = _rig.newStore();
        // Fills the store through a real request, so file and record agree on the version. A null
        // row skips this and starts empty.
        if (stored is { } version)
        {
            Assert.NotNull(await obtain(store, withVersion(record, version), url));
            Assert.Single(_rig.records.assetBundles);
        }
        _rig.log.Clear();
        // A missing file gets the minimum time, so a file written later is bound to differ in the
        // comparison below.
        var fileWritten = File.Exists(_rig.bundlePath(record.file_name)) ? File.GetLastWriteTimeUtc(_rig.bundlePath(record.file_name)) : DateTime.MinValue;

        var bundle = await obtain(store, withVersion(record, catalogue), url);

        Assert.NotNull(bundle);
        Assert.Same(bundle, store.currentExpAssetBundle);
        Assert.NotNull(bundle.LoadAsset<experienceData_SO>(record.title));
        Assert.Equal(downloads ? 1 : 0, _rig.count(Download));
        Assert.Equal(downloads, File.GetLastWriteTimeUtc(_rig.bundlePath(record.file_name)) != fileWritten);
        // A single record shows that a newer version replaces the old one instead of being added
        // beside it.
        var kept = Assert.Single(_rig.records.assetBundles);
        Assert.Equal(recordedAfter, kept.version);

        // What is recorded is what the next start reads back.
        var nextStart = new assetBundelData_SO();
        // The second store reads into its own empty list, so the version found there can only come
        // from disk, not from the rig's memory.
        var reader = _rig.newStore();
        reader.assetBundles = nextStart;
        Assert.True(reader.loadAssetBundleDataFromStorage());
        Assert.Equal(recordedAfter, Assert.Single(nextStart.assetBundles).version);
    }

    [Fact]
    public async Task A_damaged_stored_file_is_downloaded_again_and_its_record_kept()
    {
        var (record, url) = await mainBundle();
        var store = _rig.newStore();
        Assert.NotNull(await obtain(store, record, url));
        // The record still has the current version, so the store tries this file first. Only the
        // failed opening, seen in the log, leads to the one download.
        File.WriteAllText(_rig.bundlePath(record.file_name), "this is not a bundle");
        _rig.log.Clear();

        var bundle = await obtain(store, record, url);

        Assert.NotNull(bundle);
        Assert.Contains("failed to load the experience", _rig.log);
        Assert.Equal(1, _rig.count(Download));
        Assert.Equal(record.version, Assert.Single(_rig.records.assetBundles).version);
    }

    [Fact]
    public async Task Emptying_the_store_deletes_every_file_writes_an_empty_record_and_the_next_request_downloads()
    {
        var (record, url) = await mainBundle();
        var store = _rig.newStore();
        Assert.NotNull(await obtain(store, record, url));

        store.ClearCache();

        var folder = Path.GetDirectoryName(_rig.bundlePath(record.file_name))!;
        // The record file lies in the same folder as the bundles and has to survive the clearing,
        // rewritten with an empty list.
        Assert.Equal([appEVars.AssetdlFileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Empty(_rig.records.assetBundles);
        var stored = JsonRecords.Deserialize<assetBundelData_SO>(readWriteData.ReadFileFromDisk(appEVars.AssetBunldesFolder, appEVars.AssetdlFileName));
        Assert.Empty(stored.assetBundles);
        Assert.Contains(_rig.log, l => l.EndsWith(record.file_name + " is deleted!", StringComparison.Ordinal));

        _rig.log.Clear();
        Assert.NotNull(await obtain(store, record, url));
        Assert.Equal(1, _rig.count(Download));
    }

    [Fact]
    public async Task Emptying_an_empty_store_keeps_the_records_in_memory()
    {
        var (record, _) = await mainBundle();
        // Adds the record in memory only: neither a bundle nor a record file exists on disk.
        // Clearing then finds nothing to delete, leaves the list alone and writes no file.
        _rig.records.addAssetBundleToList(record);

        _rig.newStore().ClearCache();

        Assert.Single(_rig.records.assetBundles);
        Assert.False(readWriteData.CheckIfFileExists(appEVars.AssetBunldesFolder, appEVars.AssetdlFileName));
    }

    /// <summary>
    /// Rows cover a climb out of the folder, a subfolder, an empty name and the bare parent folder.
    /// Each gives null before a download starts, and no record is added.
    /// </summary>
    [Theory]
    [InlineData("../outside.lbundle")]
    [InlineData("sub/inside.lbundle")]
    [InlineData("")]
    [InlineData("..")]
    public async Task A_file_name_that_is_not_plain_is_neither_downloaded_nor_opened(string fileName)
    {
        var (record, url) = await mainBundle();
        record.file_name = fileName;
        var store = _rig.newStore();

        Assert.Null(await obtain(store, record, url));

        Assert.Equal(0, _rig.count(Download));
        Assert.Empty(_rig.records.assetBundles);
        // Matters for the first row, whose name points outside the bundle folder.
        Assert.False(File.Exists(Path.Combine(_rig.app.dataFolder, "outside.lbundle")));
    }

    [Fact]
    public async Task The_boot_stage_reads_the_records_once_and_reports_whether_there_were_any()
    {
        var (record, url) = await mainBundle();
        var boot = _rig.app.NewObject("boot").AddComponent<assetBundleBootUp>();
        boot.aBManager = _rig.newStore();
        await _rig.app.Run(boot.runBootUp);
        // Nothing has been stored yet, so the stage has run but reports false.
        Assert.False(boot.didBoot());

        Assert.NotNull(await obtain(_rig.newStore(), record, url));
        // The list is emptied while the record file stays, so the record found after the second
        // run must have been read from disk.
        _rig.records.ClearList();
        await _rig.app.Run(boot.runBootUp);
        Assert.True(boot.didBoot());
        Assert.Equal(record.id, Assert.Single(_rig.records.assetBundles).id);
    }
    /// <summary>
    /// The flag tells whether text could be read, not whether it parsed: broken JSON gives true
    /// with no records. An empty, unencrypted or missing file gives false.
    /// </summary>
    [Theory]
    [InlineData("records", true, 1)]
    [InlineData("not json", true, 0)]
    [InlineData("empty", false, 0)]
    [InlineData("not encrypted", false, 0)]
    [InlineData("missing", false, 0)]
    public void The_record_file_is_read_into_the_list_when_it_holds_records(string file, bool found, int records)
    {
        var stored = new assetBundelData_SO();
        stored.addAssetBundleToList(new attachablesClass { id = 7, version = 2, file_name = "seven.lbundle" });
        string folder = appEVars.AssetBunldesFolder, name = appEVars.AssetdlFileName;
        // "missing" matches no case, so no file is written. "not encrypted" first writes the
        // normal way, so that the folder exists, then overwrites the file with plain text.
        switch (file)
        {
            case "records": readWriteData.WriteFileToDisk(JsonRecords.Serialize(stored), false, folder, name); break;
            case "not json": readWriteData.WriteFileToDisk("{ this is not", false, folder, name); break;
            case "empty": readWriteData.WriteFileToDisk("", false, folder, name); break;
            case "not encrypted": readWriteData.WriteFileToDisk("", false, folder, name); File.WriteAllText(readWriteData.GetPath(folder, name), "plain text"); break;
        }

        Assert.Equal(found, _rig.newStore().loadAssetBundleDataFromStorage());
        Assert.Equal(records, _rig.records.assetBundles.Count);
    }
}
