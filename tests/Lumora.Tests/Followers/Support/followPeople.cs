using System.Text.Json.Nodes;

namespace Lumora.Tests.Followers.Support;

/// <summary>An account on the service, signed in: its user id, email and token.</summary>
public sealed record followAccount(int id, string email, string token);

/// <summary>Accounts and links made straight on the service, as the other person's device would.</summary>
public sealed class followPeople(string serviceBase) : IDisposable
{
    public const string Password = "secret123";

    private readonly HttpClient _http = new() { BaseAddress = new Uri(serviceBase) };

    public async Task<followAccount> New(string userType, string? email = null)
    {
        email ??= $"{userType}-{Guid.NewGuid():N}@school.example";
        var signUp = await Post("/api/signup", ("name", userType == "teacher" ? "Ada Teacher" : "Sam Student"), ("email", email),
            ("password", Password), ("language_id", "1"), ("country_id", "1"), ("user_type", userType), ("current_login_device", "android"));
        Assert.True((bool)signUp["success"]!, (string?)signUp["message"]);
        var signIn = await Post("/api/authenticate", ("email", email), ("password", Password));
        return new followAccount((int)signIn["data"]!["user"]!["id"]!, email, (string)signIn["data"]!["token"]!);
    }

    /// <summary>"teachers" for a student asking a teacher, "students" for a teacher asking a student.</summary>
    public async Task Ask(followAccount from, string list, string email)
    {
        var answer = await Post($"/api/my/{list}/add/?token={from.token}", ("email", email));
        Assert.True((bool)answer["success"]!, (string?)answer["message"]);
    }

    /// <summary>Accepts every request waiting for <paramref name="by"/>.</summary>
    public async Task AcceptAll(followAccount by, string list)
    {
        var pending = JsonNode.Parse(await _http.GetStringAsync($"/api/my/{list}/pending/?token={by.token}"))!["data"]!.AsArray();
        foreach (var request in pending)
            Assert.Contains("\"success\":true", await _http.GetStringAsync($"/api/my/{list}/accept/{(int)request!["id"]!}?token={by.token}"));
    }

    private async Task<JsonNode> Post(string path, params (string name, string value)[] fields)
    {
        using var answer = await _http.PostAsync(path, new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.name, f.value))));
        return JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
    }

    public void Dispose() => _http.Dispose();
}
