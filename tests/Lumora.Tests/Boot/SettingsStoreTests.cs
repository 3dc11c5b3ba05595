/*
 * Runs the settings boot stage against a real settings file and checks what is loaded, replaced,
 * counted and written back. NewStart builds a stage with a new record in memory, so calling it
 * twice in one test imitates a restart that shares only the file. Handing it an existing record
 * imitates a return to the boot within the same run. SettingsPath and StoredJson look at the file
 * itself, which shows whether a value was stored and not just held in memory. The later tests
 * exercise the settings record without any stage.
 */
using System.Text.Json;
using Lumora.Engine;
using Lumora.Tests.Foundation.Support;
using Lumora2;
using Lumora2.library;

namespace Lumora.Tests.Boot;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so a context is shared only by the
    /// starts inside one test.
    /// </summary>
    private readonly AppTestContext _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>A settings stage as a fresh start of the application would have it: a new record in memory.</summary>
    private (settingsBootUp stage, settings_SO settings) NewStart(settings_SO? settings = null)
    {
        // A given record is used as it is, keeping its run-only state; without one, the stage
        // starts from creation values.
        settings ??= new settings_SO();
        var go = _app.NewObject("settings");
        var manager = go.AddComponent<settingsManager>();
        manager.settings = settings;
        manager.dataPath = pathTables.load("settingsManager");
        var stage = go.AddComponent<settingsBootUp>();
        stage.sManager = manager;
        return (stage, settings);
    }

    private static string SettingsPath => readWriteData.GetPath("lcg", "lcfg.dtm");

    /// <summary>
    /// Goes through readWriteData because the raw file is not plain JSON. Clone detaches the
    /// element from its document, so callers can keep it without owning the document.
    /// </summary>
    private static JsonElement StoredJson() =>
        JsonDocument.Parse(readWriteData.ReadFileFromDisk("lcg", "lcfg.dtm")).RootElement.Clone();

    [Fact]
    public void A_first_start_creates_new_installation_settings_and_writes_them()
    {
        var (stage, settings) = NewStart();
        stage.runBootSequence();
        // False here means that no stored settings were found, not that the stage stopped: the new
        // values are already in the record and on disk.
        Assert.False(stage.didBoot());
        Assert.True(settings.firstTime);
        Assert.Equal(1, settings.AppCount);
        Assert.Equal(("Home", 18), (settings.currentCategory.title, settings.currentCategory.id));
        Assert.Equal("English", settings.language.name);
        Assert.Equal(0, settings.country.id);
        Assert.Null(settings.syllabus);
        Assert.Null(settings.currentExperience);
        Assert.True(File.Exists(SettingsPath));
        Assert.Equal(1, StoredJson().GetProperty("AppCount").GetInt32());
    }

    [Fact]
    public void A_second_start_reads_the_file_and_counts_the_start()
    {
        // The first start exists only to leave a file behind with a count of 1.
        NewStart().stage.runBootSequence();
        var (stage, settings) = NewStart();
        stage.runBootSequence();
        Assert.True(stage.didBoot());
        Assert.Equal(2, settings.AppCount);
        Assert.Equal(2, StoredJson().GetProperty("AppCount").GetInt32());
        // Restarting does not end the first-time state; that takes a call to setFirstTimeFalse.
        Assert.True(settings.firstTime);
    }

    [Fact]
    public void Stored_fields_come_back_and_nested_records_are_kept_whole()
    {
        var (first, written) = NewStart();
        first.runBootSequence();
        // These changes live in the first record only, and saveSettings below carries them to the
        // file. Without that call the second start would read the values of the first boot.
        written.setFirstTimeFalse();
        written.labelSize = labelsSize.LARGE;
        written.setCurrentCategory(new categoryClass("Biology", 4));
        written.setLocalizationSettings(
            new localizationListDataClass { id = 3, name = "Jordan" },
            new languageDetails { id = 2, name = "Arabic", code = "ar" },
            new syllabiDetails { id = 9, name = "National" },
            new curriculaDetails { id = 31, name = "Grade 7", syllabus_id = 9 });
        written.lastDateLanguageUpdated = "2024-05-01";
        first.saveSettings();

        var (stage, settings) = NewStart();
        stage.runBootSequence();
        Assert.False(settings.firstTime);
        Assert.Equal(labelsSize.LARGE, settings.labelSize);
        Assert.Equal(("Biology", 4), (settings.currentCategory.title, settings.currentCategory.id));
        Assert.Equal(("Jordan", "Arabic", "ar"), (settings.country.name, settings.language.name, settings.language.code));
        // The curriculum keeps its own syllabus_id, so nested records are stored with their
        // contents and not reduced to an id.
        Assert.Equal((31, 9), (settings.curriculum!.id, settings.curriculum.syllabus_id));
        Assert.Equal("2024-05-01", settings.lastDateLanguageUpdated);
    }

    [Fact]
    public void A_damaged_file_gives_new_installation_settings_and_is_overwritten()
    {
        // No boot has run yet in this test, so the folder has to be made by hand before the file
        // is written.
        Directory.CreateDirectory(readWriteData.GetPath("lcg"));
        File.WriteAllText(SettingsPath, "not an encrypted record");
        var (stage, settings) = NewStart();
        // A count that neither 0 nor 1 could be mistaken for: if the record were kept, the result
        // would be 41 or 42 and not 1.
        settings.AppCount = 41;
        stage.runBootSequence();
        Assert.False(stage.didBoot());
        Assert.Equal(1, settings.AppCount);
        Assert.True(settings.firstTime);
        Assert.Equal(1, StoredJson().GetProperty("AppCount").GetInt32());
    }

    [Fact]
    public void A_file_whose_json_does_not_apply_counts_as_damaged()
    {
        // The text is written through the normal writer and is valid JSON, so reading succeeds and
        // the failure comes only when "many" is applied to a number.
        readWriteData.WriteFileToDisk("{\"AppCount\":\"many\"}", false, "lcg", "lcfg.dtm");
        var (stage, settings) = NewStart();
        stage.runBootSequence();
        Assert.False(stage.didBoot());
        Assert.Equal(1, settings.AppCount);
    }

    /// <summary>
    /// Loading must be all or nothing. Both kinds of damage leave readable fields at the start of
    /// the text, which a loader filling the live record as it reads would already have applied.
    /// </summary>
    [Theory]
    [InlineData("cut in the middle")]
    [InlineData("last value of the wrong type")]
    public void A_file_that_fails_part_way_applies_none_of_its_fields(string damage)
    {
        var (first, written) = NewStart();
        first.runBootSequence();
        // Each value differs from a new record, so any field that leaks from the damaged file is
        // visible afterwards.
        written.setFirstTimeFalse();
        written.labelSize = labelsSize.LARGE;
        written.isArSupported = false;
        written.device = deviceType.TABLET;
        written.setCurrentCategory(new categoryClass("Biology", 4));
        written.lastDateLanguageUpdated = "2024-05-01";
        first.saveSettings();
        string json = readWriteData.ReadFileFromDisk("lcg", "lcfg.dtm");
        // Only captionsOn is stored after the date, so turning the date into a number makes
        // reading fail after nearly every other field has been passed.
        string damaged = damage == "cut in the middle"
            ? json[..(json.Length / 2)]
            : json.Replace("\"2024-05-01\"", "5", StringComparison.Ordinal);
        // Makes sure the damage took place; if the date were written differently, Replace would
        // change nothing and the test would load an intact file.
        Assert.NotEqual(json, damaged);
        readWriteData.WriteFileToDisk(damaged, false, "lcg", "lcfg.dtm");

        var (stage, settings) = NewStart();
        stage.runBootSequence();

        // The label size, AR support, device and language date are the telling ones:
        // setNewSettings leaves them alone, so a value leaked from the failed load would survive
        // the fallback.
        var fresh = new settings_SO();
        Assert.False(stage.didBoot());
        Assert.True(settings.firstTime);
        Assert.Equal(1, settings.AppCount);
        Assert.Equal(("Home", 18), (settings.currentCategory.title, settings.currentCategory.id));
        Assert.Equal((fresh.labelSize, fresh.isArSupported, fresh.device, fresh.lastDateLanguageUpdated),
            (settings.labelSize, settings.isArSupported, settings.device, settings.lastDateLanguageUpdated));
        Assert.Equal(fresh.lastDateLanguageUpdated, StoredJson().GetProperty("lastDateLanguageUpdated").GetString());
    }

    [Fact]
    public void Returning_to_the_boot_within_the_run_reads_and_writes_nothing()
    {
        var (first, settings) = NewStart();
        first.runBootSequence();
        // This flag marks the record as already loaded in this run. With the file deleted next, a
        // write by the second stage would show as a file that exists again, and a new count would
        // show as 2.
        settings.setConfigLoadedStatus(true);
        File.Delete(SettingsPath);

        var (stage, _) = NewStart(settings);
        stage.runBootSequence();
        Assert.True(stage.didBoot());
        Assert.Equal(1, settings.AppCount);
        Assert.False(File.Exists(SettingsPath));
    }

    /// <summary>
    /// Covers the flags that describe the current run. If they were stored, a restart would believe
    /// that its configuration was loaded or that a language change was pending.
    /// </summary>
    [Fact]
    public void Run_only_fields_are_not_stored_and_are_false_after_a_restart()
    {
        var (first, settings) = NewStart();
        first.runBootSequence();
        settings.setConfigLoadedStatus(true);
        settings.LanguageChangeFlag = true;
        first.saveSettings();

        var stored = StoredJson();
        var keys = stored.EnumerateObject().Select(p => p.Name).ToList();
        // The comparison includes the order, so adding, renaming or moving a stored field fails
        // here. Fields that are null after a first start, such as syllabus and currentExperience,
        // still have their key.
        Assert.Equal(
        [
            "firstTime", "isAppSoundsOn", "startInArMode", "labelsAlwaysOn", "pushNotificationOn", "appRated",
            "onboardingOn", "currentCategory", "languageUpdate", "AppCount", "labelSize", "isArSupported",
            "resetLibraryData", "currentExperience", "osplatform", "device", "canvasScaleFactor", "titleMargin",
            "bodyHeight", "footerMargin", "country", "language", "syllabus", "curriculum", "lastDateLanguageUpdated",
            "captionsOn",
        ], keys);

        var (stage, restarted) = NewStart();
        stage.runBootSequence();
        Assert.False(restarted.isConfigLoaded);
        Assert.False(restarted.LanguageChangeFlag);
        Assert.Null(restarted.LanguageBundle);
    }

    [Fact]
    public void Quitting_saves_the_settings()
    {
        var (stage, settings) = NewStart();
        stage.runBootSequence();
        // No save is asked for directly after this change; the file is read only after Quit.
        settings.toggleSound(false);
        _app.world.Quit();
        Assert.False(StoredJson().GetProperty("isAppSoundsOn").GetBoolean());
    }

    [Fact]
    public void New_installation_values_keep_the_label_size_ar_support_device_profile_and_language_date()
    {
        // Every value is set away from what a reset gives, so a kept field and a reset one can be
        // told apart.
        var settings = new settings_SO
        {
            labelSize = labelsSize.SMALL,
            isArSupported = false,
            device = deviceType.TABLET,
            canvasScaleFactor = 2.5f,
            titleMargin = 10,
            lastDateLanguageUpdated = "2024-01-01",
            AppCount = 9,
            languageUpdate = true,
            startInArMode = true,
        };
        settings.setNewSettings();
        Assert.Equal((labelsSize.SMALL, false, deviceType.TABLET, 10f), (settings.labelSize, settings.isArSupported, settings.device, settings.titleMargin));
        Assert.Equal("2024-01-01", settings.lastDateLanguageUpdated);
        // The count becomes 1 because the new installation is itself the first start. Of the
        // device values checked, titleMargin stays at 10 while canvasScaleFactor goes from 2.5 to
        // 0.
        Assert.Equal((1, false, false, 0f), (settings.AppCount, settings.languageUpdate, settings.startInArMode, settings.canvasScaleFactor));
    }

    /// <summary>
    /// Creation values are not the new installation values: firstTime is false on a new object and
    /// becomes true only through setNewSettings.
    /// </summary>
    [Fact]
    public void Creation_values_are_those_of_an_object_never_loaded()
    {
        var settings = new settings_SO();
        Assert.True(settings.isAppSoundsOn && settings.labelsAlwaysOn && settings.onboardingOn && settings.isArSupported);
        Assert.False(settings.firstTime || settings.startInArMode || settings.languageUpdate);
        Assert.Equal("2019-09-01", settings.lastDateLanguageUpdated);
        Assert.Equal("android", new settings_SO { osplatform = OSPlatform.ANDROID }.getPlatform());
    }

    [Fact]
    public void Asking_for_a_language_change_brings_back_the_home_category()
    {
        var settings = new settings_SO();
        settings.setCurrentCategory(new categoryClass("Physics", 7));
        // The setter does more than store the flag: it also replaces the Physics category with the
        // one of id 18, which is Home.
        settings.LanguageChangeFlag = true;
        Assert.True(settings.languageChangeFlag);
        Assert.Equal(18, settings.currentCategory.id);
    }

    /// <summary>
    /// The last two rows are numbers without an enum name, which C# allows through a cast. They get
    /// 0.73, a scale that no named size has, so the fallback cannot be confused with a real size.
    /// </summary>
    [Theory]
    [InlineData(labelsSize.SMALL, 0.62f)]
    [InlineData(labelsSize.MEDIUM, 1.12f)]
    [InlineData(labelsSize.LARGE, 1.62f)]
    [InlineData((labelsSize)7, 0.73f)]
    [InlineData((labelsSize)(-1), 0.73f)]
    public void Label_sizes_map_to_their_scale(labelsSize size, float scale)
    {
        Assert.Equal(scale, new settings_SO { labelSize = size }.getLabelSize());
    }

    /// <summary>
    /// An unknown size is not treated as damage: the file loads, didBoot is true, and the fallback
    /// applies only when the scale is asked for.
    /// </summary>
    [Fact]
    public void An_out_of_range_stored_label_size_reads_as_the_fallback_scale()
    {
        readWriteData.WriteFileToDisk("{\"labelSize\": 9, \"firstTime\": false}", false, "lcg", "lcfg.dtm");
        var (stage, settings) = NewStart();
        stage.runBootSequence();
        Assert.True(stage.didBoot());
        Assert.Equal(0.73f, settings.getLabelSize());
    }

    /// <summary>
    /// A missing key leaves the record's own value of true, while an explicit false is respected.
    /// The start counts up from 3 to 4 and writes the record back, so the file has the key from
    /// then on.
    /// </summary>
    [Theory]
    [InlineData("{\"firstTime\": false, \"AppCount\": 3}", true)]
    [InlineData("{\"firstTime\": false, \"AppCount\": 3, \"captionsOn\": false}", false)]
    public void A_file_written_before_the_captions_switch_reads_as_captions_on(string stored, bool captionsOn)
    {
        readWriteData.WriteFileToDisk(stored, false, "lcg", "lcfg.dtm");
        var (stage, settings) = NewStart();
        stage.runBootSequence();
        Assert.True(stage.didBoot());
        Assert.Equal(4, settings.AppCount);
        Assert.Equal(captionsOn, settings.captionsOn);
        Assert.Equal(captionsOn, StoredJson().GetProperty("captionsOn").GetBoolean());
    }

    [Fact]
    public void The_data_reset_restores_the_new_installation_settings_and_empties_the_language()
    {
        var settings = new settings_SO { AppCount = 5 };
        var language = new languageData_SO();
        language.titleTexts.Add(new languageString { localizedPhrase = "Library" });
        var reset = new dataReset_SO();
        // resetAllData knows nothing of the records themselves; it reaches them through the
        // actions joined here under their resetOrder keys, so a record that has not joined is not
        // reset.
        reset.join(resetOrder.mainSettings, settings.setNewSettings);
        reset.join(resetOrder.language, language.flushData);
        reset.resetAllData();
        Assert.Equal(1, settings.AppCount);
        Assert.True(settings.firstTime);
        Assert.Empty(language.titleTexts);
        Assert.Equal(0, language.languageId);
    }
}
