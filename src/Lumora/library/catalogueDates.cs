using System.Globalization;

namespace Lumora2.library;

/// <summary>Date comparison of catalogue dates; a date that does not parse makes the comparison false.</summary>
internal static class catalogueDates
{
    public static bool isEarlier(string? a, string? b) =>
        tryParse(a, out var first) && tryParse(b, out var second) && first < second;

    private static bool tryParse(string? text, out DateTimeOffset value) =>
        DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out value);
}
