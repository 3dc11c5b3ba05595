/*
 * Splits a script line into a lower-cased command word and its argument, which Numbers reads as
 * exactly the count of floats asked for, raising the ScriptException that ScriptRunner turns into
 * a failed command.
 */
using System.Globalization;

namespace Lumora.Engine.Automation;

/// <summary>One line of an automation script: a command word and the rest of the line.</summary>
public sealed record ScriptCommand(int line, string name, string argument)
{
    /// <summary>Null for blank lines and "#" comments.</summary>
    public static ScriptCommand? Parse(int line, string text)
    {
        var trimmed = text.Trim();
        if (trimmed.Length == 0 || trimmed.StartsWith('#')) return null;
        // Only the first space splits, so "Tap-Text Start Game" gives the name "tap-text" and the
        // argument "Start Game", with its case and inner spaces kept.
        int space = trimmed.IndexOf(' ');
        return space < 0
            ? new ScriptCommand(line, trimmed.ToLowerInvariant(), "")
            : new ScriptCommand(line, trimmed[..space].ToLowerInvariant(), trimmed[(space + 1)..].Trim());
    }

    public float[] Numbers(int count)
    {
        var parts = argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != count)
            throw new ScriptException($"{name} needs {count} number(s), got '{argument}'");
        return parts.Select(p => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new ScriptException($"'{p}' is not a number")).ToArray();
    }
}

public sealed class ScriptException(string message) : Exception(message);
