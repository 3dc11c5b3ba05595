/*
 * Pins the addresses, folder names and file names that the application reads from its
 * configuration and path tables. The context configures an API base and a site address on
 * different hosts, so an expected value shows which of the two an endpoint is built on. The
 * remaining tests load tables by manager name and read entries by position, including positions
 * and names that do not exist.
 */
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Foundation;

public sealed class ConfigurationTests : IDisposable
{
    private const string Base = "https://service.example/api";
    private readonly AppTestContext _app = new(domainUrl: Base, siteUrl: "https://site.example");

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Endpoints_are_the_base_followed_directly_by_their_paths()
    {
        Assert.Equal("https://service.example/api/my/users/profile/", appEVars.GetProfile);
        // The spelling of the path is part of the address and has to match letter for letter.
        Assert.Equal(Base + "/open/maintanace_check", appEVars.ServerMaintenance);
        Assert.Equal(Base + "/open/list/userTypes", appEVars.GetUserTypesUrl);
        Assert.Equal(Base + "/open/attachables/show/", appEVars.ShopItemImagesDownloadLocation);
        // Audio is built on the site address, unlike the endpoints above.
        Assert.Equal("https://site.example/api/my/attachables/download/", appEVars.AudioDownloader);
    }

    [Fact]
    public void The_audio_url_does_not_follow_the_api_base()
    {
        var before = appEVars.AudioDownloader;
        // The new base ends in a slash and the expected address has a single one, so a trailing
        // slash on the base is not doubled. AudioDownloader stays put because the site address is
        // unchanged.
        appEVars.Configure("https://other.example/api/", "https://site.example");
        Assert.Equal(before, appEVars.AudioDownloader);
        Assert.Equal("https://other.example/api/signup", appEVars.PostSignUpUrl);
    }

    [Theory]
    [InlineData("settingsManager", "lcg", "lcfg.dtm")]
    [InlineData("libraryManager", "lsp", "lsd.dtm")]
    [InlineData("assetBundleManager", "lab", "labt.dtm")]
    public void Path_tables_name_the_configured_folders_and_files(string table, string folder, string file)
    {
        var paths = pathTables.load(table);
        Assert.Equal(folder, paths.getFolder(0));
        Assert.Equal(file, paths.getFileName(0));
    }

    [Theory]
    [InlineData("updateMaintenanceManager", 0, Base + "/open/maintanace_check")]
    [InlineData("localizationList", 0, Base + "/open/list/localizations")]
    [InlineData("languagePackage", 0, Base + "/open/language_package/")]
    [InlineData("experienceAssetManager", 0, Base + "/my/attachables/stream/main/")]
    [InlineData("experienceAssetManager", 1, "?platform=")]
    [InlineData("experienceAssetManager", 2, Base + "/my/attachables/stream/localized/")]
    [InlineData("libraryManager", 0, Base + "/open/list/asset_experiences/")]
    [InlineData("libraryManager", 3, "")]
    [InlineData("categoryManager", 0, Base + "/open/list/subjects/")]
    public void Url_entries_resolve_on_the_api_base_when_marked(string table, int index, string expected)
    {
        // Marked entries get the API base in front. Others come back as they stand, such as
        // "?platform=", which is a piece to append to an address, or the empty entry 3 of
        // libraryManager.
        Assert.Equal(expected, pathTables.load(table).getUrl(index));
    }

    [Fact]
    public void Positions_outside_a_table_raise()
    {
        var paths = pathTables.load("settingsManager");
        // This table has one folder, at position 0, and no address at all, so position 1 and
        // address 0 are both out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => paths.getFolder(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => paths.getUrl(0));
        // Assert.Throws wants the exact type, so an unknown table name must raise
        // ArgumentException itself and not the out-of-range subclass.
        Assert.Throws<ArgumentException>(() => pathTables.load("noSuchManager"));
    }

    [Fact]
    public void Tables_are_read_fresh_so_one_managers_change_stays_its_own()
    {
        var first = pathTables.load("languagePackage");
        // Changes the loaded copy in place. A second load still gives the stored name, so tables
        // are not shared between callers.
        first.fileNames[0].pathOrName = "changed";
        Assert.Equal("languages.ios.lbundle", pathTables.load("languagePackage").getFileName(0));
        Assert.Equal("languages.android.lbundle", first.getFileName(1));
    }
}
