/*
 * Loads whole experiences through the asset manager, with the rig supplied by the base class. A
 * test picks a catalogue entry, may alter it, the stored files or the connection, and then calls
 * `visit`, which returns whether the load succeeded and the manager that did it. Success is
 * checked on the manager's data objects, failure on the log line and on the text `readMessage`
 * returns. The last test drives the manager directly, because it needs two loads on the same one.
 */
using Lumora.Content.Bundles;
using Lumora.Engine;
using Lumora2;
using Lumora2.library;

namespace Lumora.Tests.Assets;

/// <summary>Loading a catalogue entry's bundles and data objects against the real service, and how each failure is reported.</summary>
public sealed class experienceLoadingTests : experienceRigTests
{
    [Fact]
    public async Task A_slide_experience_loads_both_data_objects_with_a_text_entry_per_slide()
    {
        var entry = await _rig.slideEntry();

        var (loaded, manager) = await _rig.visit(entry);

        Assert.True(loaded);
        var data = manager.getCurrentExperience()!;
        Assert.True(data.isDatafilled());
        Assert.All(data.Models, slide => Assert.NotNull(slide.modelSlide));
        Assert.Equal(data.Models.Count, manager.getCurrentExperienceLocalizedData()!.experienceSlides.Count);
        Assert.Same(data.quiz, manager.getCurrentQuiz());
        // The order counts: the localized bundle is requested before the main one. The first
        // address uses the entry's own id, the second its `experience_id`.
        Assert.Equal(
            [$"{_rig.apiBase}/my/attachables/stream/localized/{entry.id}?platform=android",
             $"{_rig.apiBase}/my/attachables/stream/main/{entry.experience_id}?platform=android"],
            _rig.log.Where(l => l.Contains("/my/attachables/stream/", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task The_second_visit_opens_both_bundles_from_the_device_without_a_connection()
    {
        var entry = await _rig.slideEntry();
        // The first visit only fills the device's store; the connection is cut and the log cleared
        // after it, so what follows belongs to the second visit.
        Assert.True((await _rig.visit(entry)).loaded);
        experienceServiceRig.offline();
        _rig.log.Clear();

        var (loaded, manager) = await _rig.visit(entry);

        Assert.True(loaded);
        Assert.NotNull(manager.getCurrentExperienceLocalizedData());
        Assert.DoesNotContain("loading experience from server", _rig.log);
        Assert.DoesNotContain("loading localized file from server", _rig.log);
        // One line for each of the two bundles. The text has to stay spelled as the log writes it.
        Assert.Equal(2, _rig.count("loadind from storage"));
    }

    [Fact]
    public async Task An_experience_with_a_main_bundle_only_loads_without_localization()
    {
        var (loaded, manager) = await _rig.visit(await _rig.entryOf(experienceServiceRig.CrystalCave));

        Assert.True(loaded);
        Assert.NotEqual(1, manager.getCurrentExperience()!.modelType);
        // Having no localized bundle is not a failure: the load succeeds and this data object
        // stays null.
        Assert.Null(manager.getCurrentExperienceLocalizedData());
        Assert.DoesNotContain("loading localized file from server", _rig.log);
    }

    /// <summary>
    /// `{file}` and `{title}` are filled in by the test from the main bundle's record, as those
    /// values are known only once the catalogue has been read. Both connection failures leave
    /// "error" for the user, the other rows the default message.
    /// </summary>
    public static TheoryData<string, string, string> Failures => new()
    {
        // case, line logged, text for the user
        { "coming soon", experienceAssetManager.CouldNotLoad, messageLogging.DefaultMessage },
        { "no main bundle for the platform", experienceAssetManager.CouldNotLoad, messageLogging.DefaultMessage },
        { "download refused", experienceAssetManager.InternetTrouble, "error" },
        { "no connection", experienceAssetManager.InternetTrouble, "error" },
        { "experience data missing", "failed to load main experience", messageLogging.DefaultMessage },
        { "experience data of another type", "bundle '{file}': '{title}' is a experienceLocalizationData_SO, not a experienceData_SO", messageLogging.DefaultMessage },
        { "localization data missing", "failed to load localized experience", messageLogging.DefaultMessage },
        { "fewer texts than slides", "failed to load localized experience", messageLogging.DefaultMessage },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_failed_load_logs_why_and_leaves_the_text_for_the_user(string failure, string logged, string message)
    {
        // "coming soon" needs no change below, because the entry itself has nothing to load. The
        // other rows start from a working slide entry and break one thing.
        var entry = failure == "coming soon" ? await _rig.entryOf(experienceServiceRig.ComingSoonHeart) : await _rig.slideEntry();
        switch (failure)
        {
            case "no main bundle for the platform":
                entry.experience.asset_bundles.RemoveAll(b => b.platform == "android");
                break;
            case "download refused":
                // Only the main bundle's address is built from this id, so the localized one can
                // still be fetched.
                entry.experience_id = 987654;
                break;
            case "no connection":
                experienceServiceRig.offline();
                break;
            case "experience data missing":
                // The title is the name under which the data object is looked up inside the
                // bundle. The download works, but nothing is found under the new name.
                entry.getMainExperiencePlatformAttachable("android")!.title = "another title";
                break;
            case "localization data missing":
                entry.getlocalizedExperiencePlatformAttachable("android")!.title = "another title";
                break;
            case "experience data of another type":
                // The title is right but the object under it has the localization type, so the
                // lookup succeeds and the type check fails.
                storeBundle(entry.getMainExperiencePlatformAttachable("android")!, new experienceLocalizationData_SO());
                break;
            case "fewer texts than slides":
                storeLocalizedBundleWithOneText(entry);
                break;
        }

        var (loaded, manager) = await _rig.visit(entry);

        Assert.False(loaded);
        var main = entry.getMainExperiencePlatformAttachable("android");
        // `main` is null when the entry has no Android bundle; replacing with null simply removes
        // a placeholder, so those rows pass through the same line.
        Assert.Contains(logged.Replace("{file}", main?.file_name).Replace("{title}", main?.title), _rig.log);
        Assert.Equal(message, manager.readMessage());
    }

    /// <summary>A stored localized bundle, as new as the catalogue's, whose data object has a text for the first slide only.</summary>
    private void storeLocalizedBundleWithOneText(experienceDataClass entry)
    {
        var texts = new experienceLocalizationData_SO();
        // The slide entry has more than one slide, so a single text is too few.
        texts.experienceSlides.Add(new experienceLabelNarrationDataClass { localizedName = "only one" });
        storeBundle(entry.getlocalizedExperiencePlatformAttachable("android")!, texts);
    }

    /// <summary>A stored bundle, as new as the catalogue's, holding one record under the bundle's title.</summary>
    private void storeBundle(attachablesClass record, object data)
    {
        var writer = new BundleWriter();
        writer.AddRecord(record.title, data);
        // No bundle may have been downloaded yet, so the folder is made first.
        Directory.CreateDirectory(Path.GetDirectoryName(_rig.bundlePath(record.file_name))!);
        File.WriteAllBytes(_rig.bundlePath(record.file_name), writer.Build());
        // The record carries the catalogue's version, and a stored file of equal version is used
        // without a download. Without this record the store would fetch the real bundle over the
        // prepared one.
        _rig.records.addAssetBundleToList(record);
    }

    [Fact]
    public async Task Loading_again_closes_the_earlier_bundles_and_leaving_closes_everything()
    {
        // Both entries need a localized bundle, so that each load opens two bundles and the
        // closing of both kinds can be seen.
        var entries = (await _rig.catalogue()).Where(e => e.local_asset_bundles.Count > 0).Take(2).ToList();
        var store = _rig.newStore();
        var manager = _rig.newManager();
        _rig.settings.currentExperience = entries[0];
        Assert.True(await _rig.app.Run(() => manager.loadExperience(store)));
        // Keeps references to the first pair, since the second load puts its own bundles in these
        // properties.
        var first = (manager.currentExpAssetBundle!, manager.currentLocExpAssetBundle!);

        _rig.settings.currentExperience = entries[1];
        Assert.True(await _rig.app.Run(() => manager.loadExperience(store)));

        Assert.True(first.Item1.isUnloaded && first.Item2.isUnloaded);
        Assert.Contains("Experience Asset Bundle unloaded", _rig.log);
        Assert.Contains("Local Experience Asset Bundle unloaded", _rig.log);
        var second = (manager.currentExpAssetBundle!, manager.currentLocExpAssetBundle!);
        // Leaving must close the second pair too, and also drop the manager's reference to the
        // main bundle.
        manager.unloadExperience();
        Assert.True(second.Item1.isUnloaded && second.Item2.isUnloaded);
        Assert.Null(manager.currentExpAssetBundle);
    }
}
