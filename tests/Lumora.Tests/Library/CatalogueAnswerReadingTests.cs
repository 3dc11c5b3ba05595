/*
 * Walks the sample catalogue from the top down. The localization list gives the languages, their
 * ids lead to the category lists, and the curricula inside them lead to the experience lists. Each
 * answer goes through the same fetch and JSON reading as in the app, so a field that the records
 * cannot read shows up here. The service and the app context are made for the test and disposed
 * after it.
 */
using Lumora.Engine;
using Lumora.Tests.Foundation.Support;
using Lumora.Tests.Library.Support;
using Lumora2;
using Lumora2.library;

namespace Lumora.Tests.Library;

/// <summary>
/// The request layer against the real service directly (no relay): every category and experience list
/// of the sample content reads as the envelope, with the lists the service stored.
/// </summary>
public sealed class CatalogueAnswerReadingTests : IAsyncLifetime
{
    private readonly AppTestContext _app = new();
    private catalogueService _service = null!;

    public async Task InitializeAsync() => _service = await catalogueService.StartAsync();

    public async Task DisposeAsync()
    {
        _app.Dispose();
        await _service.DisposeAsync();
    }

    [Fact]
    public async Task Every_language_and_curriculum_of_the_sample_reads_through_the_request_layer()
    {
        var countries = JsonRecords.Deserialize<LumoraWebAPIGeneric<List<localizationListDataClass>>>(
            await _app.Run(() => InternetfetchData.fetchDataFromServer(_service.service.ApiBase + "/open/list/localizations", false))).data!;
        // Flattened over all countries, so one language can occur more than once; the loops below
        // use Distinct to ask once per id.
        var languages = countries.SelectMany(c => c.country_language.Select(l => l.language)).ToList();
        var entries = 0;

        foreach (var languageId in languages.Select(l => l.id).Distinct())
        {
            // The raw text is kept so that a failed answer can be shown with the id that caused
            // it.
            var text = await _app.Run(() => InternetfetchData.fetchDataFromServer(_service.service.ApiBase + "/open/list/subjects/" + languageId, false));
            var categories = JsonRecords.Deserialize<LumoraWebAPIGeneric<List<categoryClass>>>(text);
            Assert.True(categories.success, $"language {languageId}: {text}");
            // An empty category list is accepted for a language; a missing one is not.
            Assert.NotNull(categories.data);
        }
        foreach (var curriculumId in languages.SelectMany(l => l.syllabi).SelectMany(s => s.curricula).Select(c => c.id).Distinct())
        {
            var text = await _app.Run(() => InternetfetchData.fetchDataFromServer(_service.service.ApiBase + "/open/list/asset_experiences/" + curriculumId, false));
            var experiences = JsonRecords.Deserialize<LumoraWebAPIGeneric<List<experienceDataClass>>>(text);
            Assert.True(experiences.success, $"curriculum {curriculumId}: {text}");
            // This also passes on an empty list, as a curriculum may have no experiences.
            Assert.All(experiences.data!, e => Assert.True(e.id > 0 && e.experience is not null));
            entries += experiences.data!.Count;
        }
        // Guards against a run in which every list was empty and the checks above had nothing to
        // test.
        Assert.True(entries > 0);
    }
}
