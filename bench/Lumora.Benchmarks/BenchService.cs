using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Lumora.Service;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace Lumora.Benchmarks;

/// <summary>The service on loopback as the benchmarks start it, and the routes their setups go through.</summary>
internal static class BenchService
{
    /// <summary>The command line's log levels with <paramref name="settings"/> over them; the file log is the only sink.</summary>
    public static Task<RunningService> StartAsync(string dataDirectory, params (string Key, string Value)[] settings)
    {
        var levels = new Dictionary<string, string?>
        {
            ["Logging:LogLevel:Default"] = "Information",
            ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
        };
        foreach (var (key, value) in settings) levels[key] = value;
        return LumoraServiceHost.StartAsync(new ServiceOptions
        {
            DataDirectory = dataDirectory,
            SeedWhenEmpty = false,
            Settings = levels,
            ConfigureLogging = logging => logging.AddFilter<ConsoleLoggerProvider>(_ => false),
        }, CancellationToken.None);
    }

    /// <summary>A service that imports <paramref name="content"/> (with whatever files are already in the repository's files folder), logging nothing.</summary>
    public static async Task<RunningService> StartWithContentAsync(string root, JsonObject content)
    {
        var repository = RepositoryFolder(root);
        Directory.CreateDirectory(Path.Combine(repository, "files"));
        await File.WriteAllTextAsync(Path.Combine(repository, "content.json"), content.ToJsonString());
        return await LumoraServiceHost.StartAsync(new ServiceOptions
        {
            DataDirectory = Path.Combine(root, "data"),
            ImportRepository = repository,
            ConfigureLogging = logging => logging.ClearProviders(),
        }, CancellationToken.None);
    }

    public static string RepositoryFolder(string root) => Path.Combine(root, "repository");

    public static async Task SignUpAsync(HttpClient http, RunningService service, string name, string email, string password, string userType)
    {
        using var response = await http.PostAsync(service.ApiBase + "/signup", Form(("name", name), ("email", email), ("password", password),
            ("language_id", "1"), ("country_id", "1"), ("user_type", userType), ("current_login_device", "android")));
        await SucceededAsync(response);
    }

    /// <summary>The session the sign-in route answers with (its token and user).</summary>
    public static async Task<JsonNode> SignInAsync(HttpClient http, RunningService service, string email, string password)
    {
        using var response = await http.PostAsync(service.ApiBase + "/authenticate", Form(("email", email), ("password", password)));
        return await SucceededAsync(response);
    }

    /// <summary>The envelope's data; a refusal throws, so a benchmark never times an error page.</summary>
    public static async Task<JsonNode> SucceededAsync(HttpResponseMessage response)
    {
        response.EnsureSuccessStatusCode();
        var envelope = await response.Content.ReadFromJsonAsync<JsonObject>();
        if (envelope?["success"]?.GetValue<bool>() != true)
            throw new InvalidOperationException("Refused: " + envelope?["message"]);
        return envelope["data"]!;
    }

    private static FormUrlEncodedContent Form(params (string Name, string Value)[] fields) =>
        new(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));
}
