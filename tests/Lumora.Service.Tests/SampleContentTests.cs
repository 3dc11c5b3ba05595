/*
 * Follows the ids that a freshly seeded service hands out, from the country tree down to the
 * files, and checks over HTTP that each step answers. The class fixture starts one service that
 * the tests here share; they send only GET requests, so their order does not matter. The two walks
 * begin at the localizations list and go through languages, syllabi and curricula, and the second
 * goes on to the catalogue entries and their downloads. Nothing about the sample content is
 * hard-coded except the JSON field names and the two platforms of the language package.
 */
using System.Net;
using System.Text.Json.Nodes;
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests;

/// <summary>A fresh service seeds itself with the sample content, and everything it lists can be fetched.</summary>
public sealed class SampleContentTests(SampleContentService sample) : IClassFixture<SampleContentService>
{
    private TestService Service => sample.Service;

    [Fact]
    public async Task Every_language_and_curriculum_of_the_country_tree_has_its_lists()
    {
        var countries = (await Service.GetEnvelopeAsync("/api/open/list/localizations"))["data"]!.AsArray();
        // Without this check an empty tree would make the loops below run zero times and the test
        // pass.
        Assert.NotEmpty(countries);

        foreach (var language in countries.SelectMany(c => c!["country_language"]!.AsArray()).Select(o => o!["language"]!))
        {
            // The id comes from the tree itself, so a language listed there but unknown to the
            // subjects list fails here, with its id in the message.
            var categories = await Service.GetEnvelopeAsync($"/api/open/list/subjects/{language["id"]}");
            Assert.True(categories["success"]!.GetValue<bool>(), $"categories of language {language["id"]}");
            Assert.NotEmpty(categories["data"]!.AsArray());

            foreach (var curriculum in language["syllabi"]!.AsArray().SelectMany(s => s!["curricula"]!.AsArray()))
            {
                var entries = await Service.GetEnvelopeAsync($"/api/open/list/asset_experiences/{curriculum!["id"]}");
                // Only success is required, not a non-empty list: a curriculum may have no entries
                // yet, while a language must have categories.
                Assert.True(entries["success"]!.GetValue<bool>(), $"entries of curriculum {curriculum["id"]}");
            }
        }
    }

    [Fact]
    public async Task Every_bundle_and_picture_a_catalogue_entry_names_downloads_with_its_published_size()
    {
        var countries = (await Service.GetEnvelopeAsync("/api/open/list/localizations"))["data"]!.AsArray();
        var curricula = countries.SelectMany(c => c!["country_language"]!.AsArray())
            .SelectMany(o => o!["language"]!["syllabi"]!.AsArray())
            .SelectMany(s => s!["curricula"]!.AsArray())
            .Select(c => c!["id"]!.GetValue<int>());
        // Counts the bundles really compared, because the loops below would also pass if no entry
        // named one.
        var checkedBundles = 0;

        foreach (var curriculum in curricula)
        {
            var entries = (await Service.GetEnvelopeAsync($"/api/open/list/asset_experiences/{curriculum}"))["data"]!.AsArray();
            foreach (var entry in entries.Select(e => e!.AsObject()))
            {
                // The two kinds are addressed by different ids: main bundles by the entry's
                // experience_id, localized ones by the entry's own id. An entry with id 5 and
                // experience_id 12 gives stream/main/12 and stream/localized/5. A missing or null
                // array counts as empty.
                var bundles = (entry["experience"]?["asset_bundles"]?.AsArray() ?? []).Select(b => ("main", entry["experience_id"]!, b!))
                    .Concat((entry["local_asset_bundles"]?.AsArray() ?? []).Select(b => ("localized", entry["id"]!, b!)));
                foreach (var (kind, owner, bundle) in bundles)
                {
                    // Returning after the headers lets the published size be compared with
                    // Content-Length without buffering the whole bundle.
                    using var response = await Service.Http.GetAsync(
                        $"/api/my/attachables/stream/{kind}/{owner}?platform={bundle["platform"]}&token=",
                        HttpCompletionOption.ResponseHeadersRead);
                    Assert.Equal(HttpStatusCode.OK, response.StatusCode);
                    Assert.Equal(bundle["size"]!.GetValue<long>(), response.Content.Headers.ContentLength);
                    // Reading as uint also rejects a negative or fractional version, since
                    // GetValue throws on it.
                    Assert.True(bundle["version"]!.GetValue<uint>() >= 1);
                    checkedBundles++;
                }

                using var picture = await Service.Http.GetAsync($"/api/open/attachables/show/{entry["experience_id"]}?download=true&size=larg");
                Assert.Equal(HttpStatusCode.OK, picture.StatusCode);
                Assert.StartsWith("image/", picture.Content.Headers.ContentType?.MediaType);
                // Content-Length is nullable, and a comparison with null is false, so a missing
                // header fails here too.
                Assert.True(picture.Content.Headers.ContentLength > 100);
            }
        }
        Assert.True(checkedBundles > 0);
    }

    [Theory]
    [InlineData("android")]
    [InlineData("ios")]
    public async Task The_language_package_of_each_platform_downloads(string platform)
    {
        using var response = await Service.Http.GetAsync($"/api/open/language_package/{platform}");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.True(response.Content.Headers.ContentLength > 0);
    }
}
