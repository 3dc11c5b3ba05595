namespace Lumora2;

/// <summary>
/// The smallest sizes drawn at any window size, in window pixels: text stays readable, and a control
/// stays big enough to hit with a finger. Looks pick unit sizes that keep these on the smallest interface
/// scale the device profile gives (a tablet window 768 pixels across: 1.28 pixels a unit).
/// </summary>
public static class readableSizes
{
    public const float MinTextPixels = 12;
    public const float MinTargetPixels = 44;

    /// <summary>The scale a text of <paramref name="fontSize"/> units needs on <paramref name="canvasScale"/> so it is not drawn below the readable size.</summary>
    public static float AtLeastReadable(float scale, float fontSize, float canvasScale) =>
        fontSize <= 0 || canvasScale <= 0 ? scale : MathF.Max(scale, MinTextPixels / (fontSize * canvasScale));
}
