using System.Globalization;

namespace Lumora2;

/// <summary>Service dates: year-month-day, optionally with a time.</summary>
public static class dateChecking
{
    public static bool CheckDateparsing(string? text) => tryParse(text, out _);

    /// <summary>True when <paramref name="a"/> is strictly earlier than <paramref name="b"/>; both must parse.</summary>
    /// <exception cref="FormatException">A text is not a date.</exception>
    public static bool CompareDateTime(string a, string b)
    {
        if (!tryParse(a, out var first) || !tryParse(b, out var second))
            throw new FormatException("Both texts must be dates.");
        return first < second;
    }

    private static bool tryParse(string? text, out DateTime value) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out value);
}
