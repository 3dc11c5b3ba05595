using System.Text.Json.Serialization;

namespace Lumora2;

/// <summary>Style flags of a font setting; written by name in records ("Bold, UpperCase").</summary>
[Flags]
[JsonConverter(typeof(JsonStringEnumConverter<FontStyleFlags>))]
public enum FontStyleFlags
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    Underline = 4,
    LowerCase = 8,
    UpperCase = 16,
    SmallCaps = 32,
    Strikethrough = 64,
}
