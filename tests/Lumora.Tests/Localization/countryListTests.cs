/*
 * Checks where the country list comes from: memory, the stored file or the service, and what is
 * left in memory and on disk afterwards. Each test makes its own localizationWorld, prepares
 * memory or the file, calls the manager, and then reads the catalogue, the file or the manager's
 * message. The sample service is shared through the collection, while two tests use a loopback
 * server with a canned answer to play a service that misbehaves.
 */
using Lumora.Engine;
using Lumora.Tests.Localization.Support;
using Lumora2;

namespace Lumora.Tests.Localization;

[Collection(sampleServiceCollection.Name)]
public sealed class countryListTests(sampleService service)
{
    /// <summary>The sample tree: International, United Kingdom, France, Morocco, United Arab Emirates.</summary>
    private const int SampleCountries = 5;

    /// <summary>
    /// A country the sample tree does not have, so finding it, or a count of 1 instead of 5, shows
    /// that the list did not come from the service. The instance is shared between the tests, so a
    /// change to it would carry over.
    /// </summary>
    private static readonly localizationListDataClass Atlantis = new()
    {
        id = 77,
        name = "Atlantis",
        country_language = { new allLanguagesInACountry { id = 1, country_id = 77, language_id = 1, language = new languageDetails { id = 1, name = "English" } } },
    };

    /// <summary>
    /// Gives the JSON for the two readable kinds; Store writes the broken kinds itself and does not
    /// ask for them here.
    /// </summary>
    private static string Stored(string kind) => kind switch
    {
        "one country" => JsonRecords.Serialize(new localizationList_SO { CountriesAndLanguages = { Atlantis } }),
        "no countries" => "{ \"CountriesAndLanguages\": [] }",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Without an update a readable file wins, even an empty one: "no countries" answers true with
    /// 0 countries although the service is up. A file that cannot be read sends the manager to the
    /// service. With an update the file is no fallback: "one country" with the service down answers
    /// false and leaves memory empty, yet the file stays as it was.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, int, string> LoadPaths => new()
    {
        // stored file, service up, update: answer, countries in memory, the file afterwards
        { "none", true, false, true, SampleCountries, "service" },
        { "none", false, false, false, 0, "none" },
        { "one country", false, false, true, 1, "stored" },
        { "one country", true, false, true, 1, "stored" },
        { "no countries", true, false, true, 0, "stored" },
        { "damaged", true, false, true, SampleCountries, "service" },
        { "damaged", false, false, false, 0, "stored" },
        { "undecryptable", true, false, true, SampleCountries, "service" },
        { "not JSON", true, false, true, SampleCountries, "service" },
        { "one country", true, true, true, SampleCountries, "service" },
        { "one country", false, true, false, 0, "stored" },
    };

    [Theory]
    [MemberData(nameof(LoadPaths))]
    public async Task The_country_list_comes_from_memory_file_or_service(string stored, bool serviceUp, bool update, bool answer, int countries, string fileAfter)
    {
        using var w = new localizationWorld(serviceUp ? service.apiBase : null);
        // The bytes are kept to prove later that the load did not rewrite the file.
        byte[]? before = Store(w, stored);

        bool loaded = await w.Run(() => w.manager.loadLocalizationListFromServerOrStorage(update));

        Assert.Equal(answer, loaded);
        Assert.Equal(countries, w.catalogue.CountriesAndLanguages.Count);
        var path = readWriteData.GetPath(localizationWorld.ListFolder, localizationWorld.ListFile);
        switch (fileAfter)
        {
            case "none":
                Assert.False(File.Exists(path));
                break;
            case "stored":
                Assert.Equal(before, File.ReadAllBytes(path));
                break;
            default:
                // The downloaded list has no earlier bytes to compare with, so it is read back
                // through readWriteData, which undoes the form used on disk, and its countries are
                // counted.
                var written = JsonRecords.Deserialize<localizationList_SO>(readWriteData.ReadFileFromDisk(localizationWorld.ListFolder, localizationWorld.ListFile));
                Assert.Equal(SampleCountries, written.CountriesAndLanguages.Count);
                break;
        }
        // The connection message is expected only where the service was needed and could not be
        // reached; a load satisfied by the file has no such failure to report.
        if (!serviceUp && !answer) Assert.Equal(InternetfetchData.InternetProblemText, w.manager.readMessage());
    }

    [Fact]
    public async Task A_list_in_memory_is_used_without_reading_the_file_or_asking_the_service()
    {
        using var w = new localizationWorld(null);
        w.catalogue.fillData([Atlantis]);
        // With the file damaged and the service unreachable, only the list in memory can make the
        // load succeed.
        Store(w, "damaged");

        Assert.True(await w.Run(() => w.manager.loadLocalizationListFromServerOrStorage(false)));
        Assert.Equal("Atlantis", Assert.Single(w.catalogue.getAllCountries()));
    }

    [Fact]
    public async Task The_service_tree_keeps_its_order_and_nesting()
    {
        using var w = new localizationWorld(service.apiBase);
        Assert.True(await w.Run(w.manager.loadLocalizationListFromServer));

        Assert.Equal(["International", "United Kingdom", "France", "Morocco", "United Arab Emirates"], w.catalogue.getAllCountries());
        // Each query from here on works on what the one before selected: position 3 is Morocco,
        // syllabus list 0 belongs to its first language, Arabic, and curriculum list 0 to the
        // first syllabus. Reordering these lines would change the answers.
        Assert.Equal(["Arabic", "French"], w.catalogue.getLanguages(3));
        Assert.Equal(["المنهاج المغربي"], w.catalogue.getSyllabi(0));
        Assert.Equal(["التعليم الابتدائي", "التعليم الإعدادي"], w.catalogue.getCurricula(0));
        Assert.Equal(w.catalogue.selectedSyllabi[0].id, Assert.Single(w.catalogue.getSyllabiID(0)));
    }

    [Fact]
    public async Task A_refusal_of_the_service_is_a_failure_that_keeps_the_list()
    {
        // The status is 200, so the refusal can be seen only from success being false in the body;
        // its message must reach the user unchanged.
        await using var refusing = Foundation.Support.LoopbackServer.Answering(200, "{\"success\":false,\"data\":null,\"message\":\"closed for the holidays\"}");
        using var w = new localizationWorld(refusing.url);
        // The list is filled beforehand so that a failed load which cleared it would be noticed.
        w.catalogue.fillData([Atlantis]);

        Assert.False(await w.Run(w.manager.loadLocalizationListFromServer));
        Assert.Equal("closed for the holidays", w.manager.readMessage());
        Assert.Equal("Atlantis", Assert.Single(w.catalogue.getAllCountries()));
    }

    [Fact]
    public async Task A_body_that_is_not_the_envelope_leaves_the_message_error()
    {
        // The status is again 200, but the body is not JSON, so there is no service message to
        // pass on and the manager's own text is expected.
        await using var odd = Foundation.Support.LoopbackServer.Answering(200, "<html>gateway</html>", "text/html");
        using var w = new localizationWorld(odd.url);

        Assert.False(await w.Run(w.manager.loadLocalizationListFromServer));
        Assert.Equal("error", w.manager.readMessage());
    }

    [Fact]
    public void Deleting_the_list_empties_the_catalogue_and_its_file()
    {
        using var w = new localizationWorld(null);
        // Both copies are set up, because a list left in either place would be found by the next
        // load.
        Store(w, "one country");
        w.catalogue.fillData([Atlantis]);

        w.manager.deleteLanguageList();

        Assert.False(w.catalogue.isLocalizationListLoaded());
        Assert.False(w.manager.checkIfFileExists(localizationWorld.ListFolder, localizationWorld.ListFile));
    }

    /// <summary>
    /// Puts the file in the state the kind names and returns its bytes, or null when there is to be
    /// no file. The first two broken kinds bypass readWriteData; the others go through it, so their
    /// content is written in the form the manager reads.
    /// </summary>
    private static byte[]? Store(localizationWorld w, string kind)
    {
        var path = readWriteData.GetPath(localizationWorld.ListFolder, localizationWorld.ListFile);
        switch (kind)
        {
            case "none":
                return null;
            case "damaged":
                // Writing directly does not create the folder, and a new world may not have it
                // yet.
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, [0x00, 0xFF, 0x13, 0x37]);
                break;
            case "undecryptable":
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, Convert.ToBase64String(new byte[48]));
                break;
            case "not JSON":
                // The unclosed array is written the regular way, so the file itself can be read
                // and the failure comes only when its text is parsed.
                readWriteData.WriteFileToDisk("[1, 2, 3", false, localizationWorld.ListFolder, localizationWorld.ListFile);
                break;
            default:
                readWriteData.WriteFileToDisk(Stored(kind), false, localizationWorld.ListFolder, localizationWorld.ListFile);
                break;
        }
        return File.ReadAllBytes(path);
    }
}
