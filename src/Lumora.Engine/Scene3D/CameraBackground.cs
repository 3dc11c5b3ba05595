namespace Lumora.Engine.Scene3D;

/// <summary>
/// What a camera fills its view with before drawing: a vertical gradient from <see cref="top"/> to
/// <see cref="bottom"/> (equal colours give a plain colour), or nothing when both are transparent so the
/// view shows whatever was drawn under it. Colours are display (sRGB) colours, like the UI's.
/// </summary>
public readonly record struct CameraBackground(Color top, Color bottom)
{
    public static CameraBackground Solid(Color color) => new(color, color);
    public static CameraBackground Gradient(Color top, Color bottom) => new(top, bottom);
    public static readonly CameraBackground None = new(Color.Clear, Color.Clear);

    public bool isGradient => top != bottom;
    public bool isVisible => top.a > 0 || bottom.a > 0;
}
