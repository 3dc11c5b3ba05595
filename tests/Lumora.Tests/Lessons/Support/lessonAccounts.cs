/*
 * Creates a fresh account on the service at the given base address with two form posts: one to the
 * sign-up route, then one to the sign-in route with the same email and password. The order
 * matters, because the id is read from the first answer and the token from the second.
 */
using System.Net.Http;
using System.Net.Http.Json;
using System.Text.Json.Nodes;

namespace Lumora.Tests.Lessons.Support;

/// <summary>Accounts made on the real service through its sign-up and sign-in routes.</summary>
public static class lessonAccounts
{
    /// <summary>A new signed-in account of the type ("teacher" or "student"): its id and token.</summary>
    public static async Task<(int id, string token)> SignUpAsync(string apiBase, string userType)
    {
        using var http = new HttpClient();
        // The GUID makes the address new on each call, so repeated sign-ups do not clash over one
        // email.
        var email = $"{userType}-{Guid.NewGuid():N}@example.com";
        var signUp = await PostAsync(http, apiBase + "/signup", ("name", "Ada " + userType), ("email", email), ("password", "Secret-pass-123"),
            ("language_id", "1"), ("country_id", "1"), ("user_type", userType), ("current_login_device", "android"));
        // A refused sign-up stops here with the answer's JSON as the failure message.
        Assert.True(signUp["success"]!.GetValue<bool>(), signUp.ToJsonString());
        var signIn = await PostAsync(http, apiBase + "/authenticate", ("email", email), ("password", "Secret-pass-123"));
        return (signUp["data"]!["id"]!.GetValue<int>(), signIn["data"]!["token"]!.GetValue<string>());
    }

    private static async Task<JsonObject> PostAsync(HttpClient http, string url, params (string, string)[] fields)
    {
        using var response = await http.PostAsync(url, new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Item1, f.Item2))));
        return (await response.Content.ReadFromJsonAsync<JsonObject>())!;
    }
}
