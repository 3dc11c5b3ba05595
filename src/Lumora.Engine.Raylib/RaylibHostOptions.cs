namespace Lumora.Engine.Raylib;

/// <summary>How the window opens. The frame rate comes from <see cref="FrameTime.targetFrameRate"/>.</summary>
public sealed record RaylibHostOptions
{
    /// <summary>A phone held upright that fits a 1080p screen.</summary>
    public int width { get; init; } = 540;
    public int height { get; init; } = 960;
    public string title { get; init; } = "Lumora";
    public bool resizable { get; init; } = true;
    /// <summary>4x multisampling: smooth edges on rounded rectangles and lines.</summary>
    public bool msaa { get; init; } = true;
    public bool vsync { get; init; } = true;
}
