/*
 * Lets tests create signed-in accounts and drive the follow routes between them over HTTP. A
 * follow starts with AskAsync; the other side finds the request through PendingAsync and passes
 * its id to AcceptAsync. Asking, accepting and removing return the raw status and envelope so that
 * refusals can be tested, while the list methods assert success and return only the data.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Lumora.Service.Tests.Support;

/// <summary>A signed-in account of a follow test: its id, email and token.</summary>
internal sealed record FollowAccount(long Id, string Email, string Token);

/// <summary>The follow requests as the application sends them: the email as a form, ids in the path, the token in the query.</summary>
internal static class FollowRequests
{
    /// <summary>
    /// Signs up with a new email, then signs in separately, because the token comes from the
    /// sign-in. A refused sign-up fails the test here with the service's message.
    /// </summary>
    public static async Task<FollowAccount> NewPersonAsync(this HttpClient http, string userType)
    {
        var email = AccountRequests.NewEmail();
        var (_, signUp) = await http.SignUpAsync(email, userType: userType);
        Assert.True(signUp.Succeeded(), signUp["message"]?.ToString());
        return new FollowAccount(signUp["data"]!["id"]!.GetValue<long>(), email, await http.TokenOfSignInAsync(email));
    }

    public static Task<FollowAccount> NewTeacherAsync(this HttpClient http) => http.NewPersonAsync("teacher");

    public static Task<FollowAccount> NewStudentAsync(this HttpClient http) => http.NewPersonAsync("student");

    /// <summary>"teachers" for a student, "students" for a teacher.</summary>
    public static Task<(HttpStatusCode Status, JsonObject Envelope)> AskAsync(this HttpClient http, FollowAccount caller, string list, string email) =>
        http.PostFormAsync($"/api/my/{list}/add/?token={caller.Token}", ("email", email));

    /// <summary>
    /// The id is that of the pending request, not of the person who asked.
    /// </summary>
    public static Task<(HttpStatusCode Status, JsonObject Envelope)> AcceptAsync(this HttpClient http, FollowAccount caller, string list, long id) =>
        http.GetJsonAsync($"/api/my/{list}/accept/{id}?token={caller.Token}");

    /// <summary>
    /// The route uses the singular, made by trimming the final s: "students" becomes
    /// remove_student. Here the id is the other account's.
    /// </summary>
    public static Task<(HttpStatusCode Status, JsonObject Envelope)> RemoveAsync(this HttpClient http, FollowAccount caller, string list, long otherId) =>
        http.GetJsonAsync($"/api/my/remove_{list.TrimEnd('s')}/{otherId}?token={caller.Token}");

    public static async Task<JsonArray> PendingAsync(this HttpClient http, FollowAccount caller, string list) =>
        await DataAsync(http, $"/api/my/{list}/pending/?token={caller.Token}");

    public static async Task<JsonArray> AcceptedAsync(this HttpClient http, FollowAccount caller, string list) =>
        await DataAsync(http, $"/api/my/{list}/?token={caller.Token}");

    public static List<string> Emails(this JsonArray people) => people.Select(p => p!["email"]!.GetValue<string>()).ToList();

    /// <summary>
    /// Checks the HTTP status before the envelope, since the service reports success in both and
    /// either can fail the test.
    /// </summary>
    private static async Task<JsonArray> DataAsync(HttpClient http, string path)
    {
        var (status, envelope) = await http.GetJsonAsync(path);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True(envelope.Succeeded(), envelope["message"]?.ToString());
        return envelope["data"]!.AsArray();
    }
}
