namespace Lumora2;

/// <summary>Plane orientations the detector looks for; stored as int.</summary>
public enum LumoraArDetectionPlane
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    HorizontalAndVertical = 3,
}
