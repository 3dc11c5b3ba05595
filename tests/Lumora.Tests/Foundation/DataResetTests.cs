/*
 * Covers the application-wide data reset, first as a bare list of joined actions and then as
 * installed for the whole application. Actions join under a resetOrder value, and resetAllData
 * runs them in the order of those values. The second test fills the records, runs the reset and
 * checks that memory is back to its starting state while files on disk remain.
 */
using Lumora.Tests.Foundation.Support;
using Lumora2;
using Lumora2.library;
using Lumora2.scenes;

namespace Lumora.Tests.Foundation;

public sealed class DataResetTests
{
    [Fact]
    public void The_reset_runs_in_the_declared_order_whatever_the_order_of_joining_and_a_second_join_replaces_the_first()
    {
        var ran = new List<string>();
        var reset = new dataReset_SO();
        // The actions join in an order different from the one expected, and language joins twice,
        // so neither joining order nor duplicates can pass unnoticed.
        reset.join(resetOrder.studentLessons, () => ran.Add("student lessons"));
        reset.join(resetOrder.language, () => ran.Add("first language"));
        reset.join(resetOrder.mainSettings, () => ran.Add("settings"));
        reset.join(resetOrder.library, () => ran.Add("library"));
        reset.join(resetOrder.language, () => ran.Add("language"));

        reset.resetAllData();

        // "first language" is missing because the later join under the same value took its place.
        Assert.Equal(["settings", "library", "language", "student lessons"], ran);
    }

    [Fact]
    public void The_installed_application_resets_every_record_of_its_world_and_keeps_the_files()
    {
        using var app = new AppTestContext();
        LumoraScenes.Install(app.world);
        var data = app.world.data;
        // A record put in place after installing is the one emptied.
        var settings = new settings_SO { AppCount = 7, firstTime = false };
        // The record is swapped after Install, so the reset must look up the current one when it
        // runs. A reference held since installing would empty the wrong object.
        data.Set(settings);
        data.Get<libraryData_SO>().fillData([new experienceDataClass { id = 3 }]);
        data.Get<categoryData_SO>().fillData([new categoryClass("Biology", 2)]);
        data.Get<assetBundelData_SO>().addAssetBundleToList(new attachablesClass { id = 5 });
        data.Get<languageData_SO>().titleTexts.Add(new languageString { localizedPhrase = "Library" });
        data.Get<localizationList_SO>().CountriesAndLanguages.Add(new localizationListDataClass { id = 1, name = "Kenya" });
        // Stands for saved settings: the reset works on records in memory, and this file must
        // still exist afterwards.
        readWriteData.WriteFileToDisk("{}", false, "lcg", "lcfg.dtm");

        data.Get<dataReset_SO>().resetAllData();

        // The count restarts at 1, not 0, and firstTime turns true again. Both were given other
        // values above so that the change shows.
        Assert.Equal(1, settings.AppCount);
        Assert.True(settings.firstTime);
        Assert.Empty(data.Get<libraryData_SO>().libraryData);
        Assert.Empty(data.Get<categoryData_SO>().categoryData);
        Assert.Empty(data.Get<assetBundelData_SO>().assetBundles);
        Assert.Empty(data.Get<languageData_SO>().titleTexts);
        Assert.Empty(data.Get<localizationList_SO>().CountriesAndLanguages);
        Assert.True(readWriteData.CheckIfFileExists("lcg", "lcfg.dtm"));
    }
}
