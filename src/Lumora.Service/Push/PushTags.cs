using System.Text.Json;

namespace Lumora.Service.Push;

/// <summary>
/// A device's tags, or the tags a notification is sent to: short keys and values. A notification reaches
/// a device that has every one of its target's tags with the same value; an empty target reaches every device.
/// </summary>
internal static class PushTags
{
    public const int MaxTags = 16;
    public const int MaxKeyLength = 32;
    public const int MaxValueLength = 64;

    /// <summary>Reads "Key=Value" texts; null with the reason when one is malformed, too long or repeated.</summary>
    public static (SortedDictionary<string, string>? Tags, string? Problem) Parse(IEnumerable<string> pairs)
    {
        var tags = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in pairs)
        {
            var split = pair.IndexOf('=', StringComparison.Ordinal);
            if (split <= 0) return (null, $"A tag is written Key=Value, not \"{pair}\".");
            var key = pair[..split].Trim();
            var value = pair[(split + 1)..].Trim();
            if (key.Length > MaxKeyLength || !key.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
                return (null, $"A tag key has at most {MaxKeyLength} letters, digits or \"_\": \"{key}\".");
            if (value.Length is 0 or > MaxValueLength || value.Any(char.IsControl))
                return (null, $"A tag value has 1 to {MaxValueLength} characters: \"{key}\".");
            if (!tags.TryAdd(key, value)) return (null, $"The tag \"{key}\" is given twice.");
        }
        return tags.Count > MaxTags ? (null, $"At most {MaxTags} tags.") : (tags, null);
    }

    public static bool Reaches(IReadOnlyDictionary<string, string> target, IReadOnlyDictionary<string, string> device) =>
        target.All(tag => device.TryGetValue(tag.Key, out var value) && value == tag.Value);

    public static string ToJson(IReadOnlyDictionary<string, string> tags) => JsonSerializer.Serialize(tags);

    public static Dictionary<string, string> FromJson(string json) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(json) ?? [];
}
