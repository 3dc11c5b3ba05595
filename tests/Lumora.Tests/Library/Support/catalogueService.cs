using System.Net;
using System.Text.Json.Nodes;
using Lumora.Content.Repository;
using Lumora.Engine;
using Lumora.Service;
using Lumora.Tests.Content.Support;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Library.Support;

/// <summary>
/// The real service with its sample content, reached through a loopback relay that passes every request
/// on unchanged and records it, so tests can count what the application asked and in which order.
/// </summary>
public sealed class catalogueService : IAsyncDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumora-library-service-").FullName;
    private readonly HttpClient _client = new();
    private RunningService? _service;
    private LoopbackServer? _relay;
    private int _inFlight;

    /// <summary>The most requests the relay has seen open at once.</summary>
    public int mostAtOnce { get; private set; }
    public RunningService service => _service ?? throw new InvalidOperationException("The service has not started.");
    public string apiBase => (_relay ?? throw new InvalidOperationException("The relay has not started.")).url + "/api";
    public int languageId { get; private set; }
    public int curriculumId { get; private set; }

    public IReadOnlyList<string> paths => _relay!.requests.Select(r => r.rawUrl).ToList();
    public int catalogueRequests => paths.Count(p => p.Contains("/open/list/subjects/") || p.Contains("/open/list/asset_experiences/"));
    public IReadOnlyList<string> pictureRequests => paths.Where(p => p.Contains("/open/attachables/show/")).ToList();

    public static async Task<catalogueService> StartAsync()
    {
        var running = new catalogueService();
        running._service = await LumoraServiceHost.StartAsync(new ServiceOptions { DataDirectory = running._folder, Port = 0 }, CancellationToken.None);
        running._relay = new LoopbackServer(running.Relay);
        var countries = JsonRecords.Deserialize<LumoraWebAPIGeneric<List<localizationListDataClass>>>(
            await running._client.GetStringAsync(running.service.ApiBase + "/open/list/localizations")).data!;
        running._languages = countries.SelectMany(c => c.country_language.Select(l => l.language)).ToList();
        (running.languageId, running.curriculumId) = running.Language("English");
        return running;
    }

    private List<languageDetails> _languages = new();

    /// <summary>The sample's language of that name (from its first country that has it) and the language's first curriculum.</summary>
    private (int language, int curriculum) Language(string name)
    {
        var language = _languages.First(l => l.name == name);
        return (language.id, language.syllabi[0].curricula[0].id);
    }

    /// <summary>The settings of a new user who chose a language (English by default) and its first curriculum.</summary>
    public settings_SO Settings(string language = "English")
    {
        var settings = new settings_SO();
        settings.setNewSettings();
        var (languageId, curriculumId) = Language(language);
        settings.language = new languageDetails { id = languageId, name = language };
        settings.curriculum = new curriculaDetails { id = curriculumId };
        return settings;
    }

    private async Task Relay(HttpListenerContext context)
    {
        lock (_client) mostAtOnce = Math.Max(mostAtOnce, ++_inFlight);
        try
        {
            using var answer = await _client.GetAsync(service.BaseUrl + context.Request.RawUrl);
            var body = await answer.Content.ReadAsByteArrayAsync();
            await LoopbackServer.Respond(context, (int)answer.StatusCode, body, answer.Content.Headers.ContentType?.ToString() ?? "application/octet-stream");
        }
        finally
        {
            lock (_client) _inFlight--;
        }
    }

    /// <summary>Publishes the sample content again with one entry of the curriculum changed later and a new entry added.</summary>
    public async Task PublishChanged(int changedId, int newId)
    {
        var root = Directory.CreateTempSubdirectory("lumora-library-repo-").FullName;
        try
        {
            sampleContent.CopyTo(root);
            var path = Path.Combine(root, ContentRepositoryFile.FileName);
            var content = JsonNode.Parse(File.ReadAllText(path))!;
            var entries = content["experiences"]!.AsArray().First(c => (int)c!["curriculum_id"]! == curriculumId)!["entries"]!.AsArray();
            var changed = entries.First(e => (int)e!["id"]! == changedId)!;
            changed["title"] = "Renamed on the service";
            changed["experience"]!["updated_at"] = "2031-01-01 00:00:00";
            var added = changed.DeepClone();
            added["id"] = newId;
            added["title"] = "A new experience";
            entries.Add(added);
            File.WriteAllText(path, content.ToJsonString());
            await service.ImportAsync(root);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_relay is not null) await _relay.DisposeAsync();
        if (_service is not null) await _service.DisposeAsync();
        _client.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
