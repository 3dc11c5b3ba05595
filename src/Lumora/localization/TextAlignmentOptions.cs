using System.Text.Json.Serialization;

namespace Lumora2;

/// <summary>Where a text sits in its box: horizontal placement by vertical placement; written by name in records.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<TextAlignmentOptions>))]
public enum TextAlignmentOptions
{
    TopLeft,
    TopCenter,
    TopRight,
    TopJustified,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    MiddleJustified,
    BottomLeft,
    BottomCenter,
    BottomRight,
    BottomJustified,
}
