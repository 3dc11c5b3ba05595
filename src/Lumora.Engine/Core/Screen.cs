namespace Lumora.Engine;

/// <summary>The drawing surface: the window's size in pixels, set by the host.</summary>
public sealed class Screen
{
    public int width { get; private set; } = 540;
    public int height { get; private set; } = 960;

    /// <summary>Raised when the host reports a new size.</summary>
    public event Action? resized;

    public void SetSize(int newWidth, int newHeight)
    {
        if (newWidth == width && newHeight == height) return;
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
        resized?.Invoke();
    }

    /// <summary>Requested orientation lock; a desktop window cannot rotate, so hosts only record it.</summary>
    public ScreenOrientation orientation = ScreenOrientation.AutoRotation;
}

public enum ScreenOrientation { Portrait, LandscapeLeft, LandscapeRight, AutoRotation }
