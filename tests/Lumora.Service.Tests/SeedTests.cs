/*
 * Checks two properties of the service's setup: its build carries no client assemblies, and its
 * seed folder may appear after the first start. The first test reads the assembly references and
 * the deps.json beside the test binaries, without starting a service. The second starts the host
 * twice on one data directory, writes the seed folder in between, and compares the countries
 * served before and after.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumora.Service.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Lumora.Service.Tests;

public sealed class SeedTests
{
    public static TheoryData<string> ClientAssemblies => new()
    {
        "Lumora", "Lumora.Engine", "Lumora.Engine.Raylib", "Lumora.Content", "Raylib-cs",
        "SkiaSharp", "SkiaSharp.HarfBuzz", "HarfBuzzSharp", "Microsoft.Extensions.TimeProvider.Testing",
    };

    [Theory]
    [MemberData(nameof(ClientAssemblies))]
    public void The_service_neither_references_nor_ships_a_client_assembly(string name)
    {
        var referenced = typeof(LumoraServiceHost).Assembly.GetReferencedAssemblies().Select(a => a.Name);
        // GetReferencedAssemblies lists only direct references, so deps.json is read as well to
        // catch libraries that arrive through another package.
        using var dependencies = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Lumora.Service.deps.json")));
        // Keys have the form name/version, so the part before the slash is the bare name. The
        // query is lazy and reads the document at each assertion, which is why the document must
        // stay undisposed until the method ends.
        var shipped = dependencies.RootElement.GetProperty("libraries").EnumerateObject().Select(library => library.Name.Split('/')[0]);

        Assert.DoesNotContain(name, referenced);
        // A library known to be present proves the list was read properly; with an empty list the
        // check below would pass for any name.
        Assert.Contains("Microsoft.Data.Sqlite", shipped);
        Assert.DoesNotContain(name, shipped);
    }

    [Fact]
    public async Task A_seed_folder_missing_at_first_start_is_published_on_a_later_start()
    {
        var root = Directory.CreateTempSubdirectory("lumora-service-test-").FullName;
        try
        {
            var seed = Path.Combine(root, "seed");
            var options = new ServiceOptions { DataDirectory = Path.Combine(root, "data"), SeedRepository = seed, ConfigureLogging = l => l.ClearProviders() };
            using var http = new HttpClient();
            async Task<JsonArray> CountriesAsync(RunningService service) =>
                JsonNode.Parse(await http.GetStringAsync(service.ApiBase + "/open/list/localizations"))!["data"]!.AsArray();

            // The using statement covers only this assertion, so the first service has stopped
            // before the seed is written and the second start opens the same data directory.
            await using (var first = await LumoraServiceHost.StartAsync(options, CancellationToken.None))
                Assert.Empty(await CountriesAsync(first));
            await new FixtureRepository().WriteAsync(seed);
            // Declared inside the try block, so it is disposed before the finally block deletes
            // the directory it works in.
            await using var second = await LumoraServiceHost.StartAsync(options, CancellationToken.None);

            Assert.Equal("International", (await CountriesAsync(second)).Single()!["name"]!.GetValue<string>());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
