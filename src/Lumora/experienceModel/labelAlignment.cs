namespace Lumora2;

/// <summary>Where a text panel sits relative to its anchor.</summary>
public enum labelAlignment
{
    RIGHT = 0,
    LEFT = 1,
    TOP = 2,
    BOTTOM = 3,
}
