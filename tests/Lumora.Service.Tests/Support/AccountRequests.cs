/*
 * Sends account requests through an HttpClient and returns each status with its JSON envelope.
 * PostFormAsync and GetJsonAsync do the sending and pass every response to ReadEnvelopeAsync,
 * which asserts its shape, so tests check the contract along the way. SignUpAsync and SignInAsync
 * only report the outcome and suit tests that expect a refusal; TokenOfSignInAsync and
 * NewSignedInUserAsync assert success and suit set-up.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;

namespace Lumora.Service.Tests.Support;

/// <summary>The account requests as the application sends them: form posts, the token in the query.</summary>
internal static class AccountRequests
{
    public const string Password = "correct horse";

    /// <summary>
    /// The GUID keeps addresses distinct, so tests can share a service without meeting each other's
    /// accounts.
    /// </summary>
    public static string NewEmail() => $"user-{Guid.NewGuid():N}@example.com";

    public static async Task<(HttpStatusCode Status, JsonObject Envelope)> PostFormAsync(this HttpClient http, string path, params (string Name, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = content };
        request.Headers.Accept.ParseAdd("application/json");
        using var response = await http.SendAsync(request);
        return (response.StatusCode, await ReadEnvelopeAsync(response));
    }

    public static async Task<(HttpStatusCode Status, JsonObject Envelope)> GetJsonAsync(this HttpClient http, string path)
    {
        using var response = await http.GetAsync(path);
        return (response.StatusCode, await ReadEnvelopeAsync(response));
    }

    private static async Task<JsonObject> ReadEnvelopeAsync(HttpResponseMessage response)
    {
        // Compares the media type alone, so a charset parameter is accepted. A response without a
        // content type fails.
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        // A body holding the JSON literal null deserializes to null and is turned into an
        // exception here.
        var envelope = await response.Content.ReadFromJsonAsync<JsonObject>() ?? throw new InvalidOperationException("Empty answer.");
        // Compares the names in order, so a missing, extra or reordered field fails, on refusals
        // as well as successes.
        Assert.Equal(["success", "data", "message"], envelope.Select(p => p.Key));
        return envelope;
    }

    /// <summary>The sign-up form in the application's field order.</summary>
    public static (string, string)[] SignUpForm(string email, string password = Password, string userType = "teacher", string name = "Ada Lovelace",
        string languageId = "1", string countryId = "2", string device = "android") =>
    [
        ("name", name), ("email", email), ("password", password), ("language_id", languageId),
        ("country_id", countryId), ("user_type", userType), ("current_login_device", device),
    ];

    public static Task<(HttpStatusCode Status, JsonObject Envelope)> SignUpAsync(this HttpClient http, string email, string password = Password, string userType = "teacher") =>
        http.PostFormAsync("/api/signup", SignUpForm(email, password, userType));

    public static Task<(HttpStatusCode Status, JsonObject Envelope)> SignInAsync(this HttpClient http, string email, string password = Password) =>
        http.PostFormAsync("/api/authenticate", ("email", email), ("password", password));

    /// <summary>The token of a successful sign-in.</summary>
    public static async Task<string> TokenOfSignInAsync(this HttpClient http, string email, string password = Password)
    {
        var (status, envelope) = await http.SignInAsync(email, password);
        Assert.Equal(HttpStatusCode.OK, status);
        // Passes the service's message as the failure text, and stops before the token is read
        // from data that a refusal may not carry.
        Assert.True(envelope["success"]!.GetValue<bool>(), envelope["message"]?.ToString());
        return envelope["data"]!["token"]!.GetValue<string>();
    }

    /// <summary>A new account, signed in: its email and token.</summary>
    public static async Task<(string Email, string Token)> NewSignedInUserAsync(this HttpClient http, string userType = "teacher")
    {
        var email = NewEmail();
        // The sign-up status is ignored and only the success flag decides. The token comes from a
        // separate sign-in, so both requests have to work.
        var (_, signUp) = await http.SignUpAsync(email, userType: userType);
        Assert.True(signUp["success"]!.GetValue<bool>(), signUp["message"]?.ToString());
        return (email, await http.TokenOfSignInAsync(email));
    }

    public static bool Succeeded(this JsonObject envelope) => envelope["success"]!.GetValue<bool>();

    /// <summary>
    /// Requires a string: a null message throws here instead of reading as empty.
    /// </summary>
    public static string Message(this JsonObject envelope) => envelope["message"]!.GetValue<string>();
}
