/*
 * Checks how the manager obtains the language package and makes one of its records current. A load
 * uses a package that is already open, the file on disk or a download, and when no usable record
 * results it takes the built-in language. The tests steer this through the world's service
 * address, the package file and the settings, then look at the current language, the message and
 * the file. The current record stays one object throughout, and its content is replaced.
 */
using Lumora.Tests.Localization.Support;
using Lumora2;

namespace Lumora.Tests.Localization;

[Collection(sampleServiceCollection.Name)]
public sealed class languagePackageTests(sampleService service)
{
    [Theory]
    [InlineData("English", 1, false)]
    [InlineData("French", 2, false)]
    [InlineData("Arabic", 3, true)]
    public async Task The_package_is_downloaded_and_the_record_of_the_language_becomes_current(string language, int id, bool rightToLeft)
    {
        using var w = new localizationWorld(service.apiBase);
        // Taken through the provider before the load, as a screen would, to prove that the load
        // fills this object and does not put another in its place.
        var heldByAScreen = localizationProvider.provide.getLanguage();

        Assert.True(await w.Run(() => w.manager.loadLanguageFromServerOrStorage(language, false)));

        Assert.Same(w.currentLanguage, heldByAScreen);
        Assert.Equal((language, id, rightToLeft), (heldByAScreen.language, heldByAScreen.languageId, heldByAScreen.rightToLeft));
        Assert.True(heldByAScreen.isLanguageFilled());
        Assert.True(File.Exists(w.packagePath));
        // The opened package stays in the settings, from where later language changes can be
        // served without the file.
        Assert.NotNull(w.settings.languageBundle);
        Assert.NotNull(heldByAScreen.getAFont(0).font);
    }

    [Fact]
    public async Task The_Android_package_has_its_own_file()
    {
        using var w = new localizationWorld(service.apiBase);
        // The platform decides the package's file name, so it must be set before the load.
        w.settings.osplatform = OSPlatform.ANDROID;

        Assert.True(await w.Run(() => w.manager.loadLanguageFromServerOrStorage("French", false)));
        Assert.True(File.Exists(Lumora2.readWriteData.GetPath(localizationWorld.PackageFolder, "languages.android.lbundle")));
        Assert.False(File.Exists(w.packagePath));
    }

    /// <summary>
    /// "Klingon" reaches a good package that has no such record, so the asset is reported missing;
    /// in the other cases no package can be opened at all. Asking for an update changes neither the
    /// message nor the outcome.
    /// </summary>
    public static TheoryData<string, bool, string> Fallbacks => new()
    {
        { "missing record", false, "could not load asset from assetbundle" },
        { "missing record", true, "could not load asset from assetbundle" },
        { "damaged package", false, "could not load assetbundle" },
        { "no package and no service", false, "could not load assetbundle" },
        { "no package and no service", true, "could not load assetbundle" },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public async Task Without_a_usable_record_the_built_in_language_is_current(string fault, bool update, string message)
    {
        using var w = new localizationWorld(fault == "missing record" ? service.apiBase : null);
        if (fault == "damaged package")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(w.packagePath)!);
            File.WriteAllBytes(w.packagePath, "not a package at all"u8.ToArray());
        }
        string language = fault == "missing record" ? "Klingon" : "French";

        // False means that the requested language was not loaded, not that there is none: the
        // assertions below find a complete English record in place.
        Assert.False(await w.Run(() => w.manager.loadLanguageFromServerOrStorage(language, update)));

        Assert.Equal(message, w.manager.readMessage());
        Assert.Equal(("English", 1), (w.currentLanguage.language, w.currentLanguage.languageId));
        Assert.True(w.currentLanguage.isLanguageFilled());
        Assert.Equal(defaultLanguageRecord.Create().getATitleText(1), w.currentLanguage.getATitleText(1));
        // A damaged file is not kept: the next start downloads the package again.
        if (fault == "damaged package") Assert.False(File.Exists(w.packagePath));
    }

    [Fact]
    public async Task An_update_that_cannot_download_opens_the_older_package()
    {
        string older;
        using (var first = new localizationWorld(service.apiBase))
        {
            Assert.True(await first.Run(() => first.manager.loadLanguageFromServerOrStorage("English", false)));
            // packagePath is worked out at each access through the static readWriteData, so the
            // first world's path is saved before a second world with its own data folder exists.
            older = first.packagePath;
            using var offline = new localizationWorld(null);
            Directory.CreateDirectory(Path.GetDirectoryName(offline.packagePath)!);
            File.Copy(older, offline.packagePath);

            // The package was downloaded while loading English but is opened here for Arabic: one
            // file holds the records of several languages.
            Assert.True(await offline.Run(() => offline.manager.loadLanguageFromServerOrStorage("Arabic", true)));
            Assert.Equal("Arabic", offline.currentLanguage.language);
            // The failed download must leave the older file byte for byte as it was, or the next
            // offline start would have nothing to open.
            Assert.Equal(File.ReadAllBytes(older), File.ReadAllBytes(offline.packagePath));
        }
    }

    [Fact]
    public async Task A_second_pass_in_the_same_run_takes_the_record_from_the_open_package()
    {
        using var w = new localizationWorld(service.apiBase);
        Assert.True(await w.Run(() => w.manager.loadLanguageFromServerOrStorage("English", false)));
        // With the file gone and the address changed to one where nobody listens, only the package
        // opened by the first load can supply Arabic.
        File.Delete(w.packagePath);
        Lumora2.appEVars.Configure(localizationWorld.unreachableApi(), "");

        Assert.True(await w.Run(() => w.manager.loadLanguageFromServerOrStorage("Arabic", false)));
        Assert.Equal("Arabic", w.currentLanguage.language);
        // The file is still absent, so the second load neither downloaded the package nor wrote it
        // again.
        Assert.False(File.Exists(w.packagePath));
    }

    [Fact]
    public async Task Confirming_a_language_takes_its_record_and_a_missing_one_leaves_the_current()
    {
        using var w = new localizationWorld(service.apiBase);
        Assert.True(await w.Run(() => w.manager.loadLanguageFromServerOrStorage("English", false)));

        // The selection is passed through the settings: the manager reads the language from there
        // when it is confirmed.
        w.settings.language = new languageDetails { id = 2, name = "French" };
        w.manager.setCurrentLanguageAfterLanguageSelection();
        Assert.Equal("French", w.currentLanguage.language);

        w.settings.language = new languageDetails { id = 9, name = "Klingon" };
        w.manager.setCurrentLanguageAfterLanguageSelection();
        // Unlike a load, a confirmed language without a record does not bring in the built-in one;
        // French, already on screen, stays.
        Assert.Equal("French", w.currentLanguage.language);
        Assert.Equal("could not load asset from assetbundle", w.manager.readMessage());
    }

    [Fact]
    public async Task Deleting_the_language_empties_the_record_and_both_package_files()
    {
        using var w = new localizationWorld(service.apiBase);
        Assert.True(await w.Run(() => w.manager.loadLanguageFromServerOrStorage("English", false)));

        w.manager.deleteLanguageAsset();

        // The record must be emptied along with the file, since a filled one would still count as
        // a loaded language.
        Assert.False(w.manager.isCurrentLanuageLoaded());
        Assert.False(File.Exists(w.packagePath));
    }
}
