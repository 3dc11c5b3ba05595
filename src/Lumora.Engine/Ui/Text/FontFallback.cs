using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Lumora.Engine.Ui;

/// <summary>A stretch of a word in one face; <see cref="missing"/> when no font has its characters.</summary>
internal readonly record struct FontRun(string text, FontFace face, bool missing);

/// <summary>
/// Splits a word into runs by the face that can show each character: the chosen face, else the
/// default font, else an installed font that has it (found through the system's font matching), else
/// none. The system's answer for a character is kept for the whole run of the process, so one text
/// always comes out in the same faces and textures cached by their text stay right.
/// </summary>
internal static class FontFallback
{
    private const int MaxCachedCharacters = 65536;
    private static readonly ConcurrentDictionary<int, FontFace?> ByCharacter = new();
    private static readonly ConcurrentDictionary<string, FontFace> ByFont = new(StringComparer.Ordinal);

    public static List<FontRun> Runs(FontFace face, string word)
    {
        // The usual case, one call for the whole word: the face has every character.
        if (face.HasAll(word)) return [new FontRun(word, face, false)];
        var runs = new List<FontRun>();
        var fallback = FontFace.Of(TextSettings.defaultFont);
        int start = 0;
        FontFace? current = null;
        bool currentMissing = false;
        for (int i = 0; i < word.Length;)
        {
            // A broken surrogate decodes as the replacement character, which the fonts do have.
            Rune.DecodeFromUtf16(word.AsSpan(i), out var rune, out int length);
            FontFace? chosen;
            bool missing;
            if (current is not null && JoinsPrevious(rune))
                (chosen, missing) = (current, currentMissing);
            else
            {
                chosen = FaceFor(rune.Value, face, fallback);
                missing = chosen is null;
                chosen ??= face;
            }
            if (current is not null && (chosen != current || missing != currentMissing))
            {
                runs.Add(new FontRun(word[start..i], current, currentMissing));
                start = i;
            }
            (current, currentMissing) = (chosen, missing);
            i += length;
        }
        if (current is not null) runs.Add(new FontRun(word[start..], current, currentMissing));
        return runs;
    }

    private static FontFace? FaceFor(int codePoint, FontFace face, FontFace fallback)
    {
        if (face.Has(codePoint)) return face;
        if (fallback.Has(codePoint)) return fallback;
        if (ByCharacter.TryGetValue(codePoint, out var known)) return known;
        if (ByCharacter.Count >= MaxCachedCharacters) ByCharacter.Clear();
        return ByCharacter.GetOrAdd(codePoint, SystemFace);
    }

    private static FontFace? SystemFace(int codePoint)
    {
        // The manager's typefaces are shared native objects: they are kept, never disposed here.
        var typeface = SKFontManager.Default.MatchCharacter(codePoint);
        if (typeface is null || !typeface.ContainsGlyph(codePoint)) return null;
        var style = typeface.FontStyle;
        var key = $"{typeface.FamilyName}/{style.Weight}/{style.Width}/{style.Slant}";
        return ByFont.GetOrAdd(key, _ => FontFace.OfSystem(typeface));
    }

    /// <summary>Marks, joiners and variation selectors belong with the character before them.</summary>
    private static bool JoinsPrevious(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.EnclosingMark or UnicodeCategory.Format;
}
