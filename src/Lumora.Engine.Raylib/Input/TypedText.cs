using System.Text;

namespace Lumora.Engine.Raylib;

/// <summary>Turns the code points the window reports into text, dropping control characters and invalid values.</summary>
internal static class TypedText
{
    public static void Append(StringBuilder text, int codePoint)
    {
        if (codePoint < 0x20 || codePoint == 0x7F) return;
        if (codePoint > 0x10FFFF || codePoint is >= 0xD800 and <= 0xDFFF) return;
        text.Append(char.ConvertFromUtf32(codePoint));
    }
}
