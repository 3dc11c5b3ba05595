using System.Text.Json;
using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// The account managers' common steps: send a request with its failure left as the manager's message,
/// and read the answers (a body that is not JSON at all reads as nothing).
/// </summary>
public static class accountAnswers
{
    public const string UnreadableAnswer = "The service sent an answer that could not be read. Please try again later.";

    /// <summary>The answer as <typeparamref name="T"/>, or null when the text is not JSON for it.</summary>
    public static T? read<T>(string text) where T : class, new()
    {
        var parsed = jsonHelper.DeserializeFromJson<T>(text);
        return parsed.Success ? parsed.GenericObject : null;
    }

    /// <summary>Whether the answer carries a "data" object (a success may come without one).</summary>
    public static bool hasData(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("data", out var data)
                && data.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException e)
        {
            Log.Error($"the answer is not JSON: {e.Message}");
            return false;
        }
    }

    /// <summary>A URL with the token query, escaped as a whole (a token with a space goes as %20; "?" and "=" stay).</summary>
    public static string withToken(string url, string token) => UrlEscaping.Escape(url + "?token=" + token);

    /// <summary>The answer's text, or null with the request layer's message left in the manager.</summary>
    public static async Task<string?> send(messageLogging manager, Func<Task<string>> request)
    {
        try
        {
            return await request();
        }
        catch (LumoraInternetException e)
        {
            manager.createMessage(e.Message);
            return null;
        }
    }

    /// <summary>Leaves the text as the manager's message; false, the failed result.</summary>
    public static bool fail(messageLogging manager, string message)
    {
        manager.createMessage(message);
        return false;
    }
}
