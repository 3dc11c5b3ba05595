namespace Lumora.Engine.Raylib.Tests;

/// <summary>A test that opens a real window; skipped where there is no display to open it on.</summary>
public sealed class VisualFactAttribute : FactAttribute
{
    public const string NoDisplay = "skipped: no display (set DISPLAY or run under xvfb-run)";

    public VisualFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = NoDisplay;
    }
}

/// <summary>A table-driven <see cref="VisualFactAttribute"/>.</summary>
public sealed class VisualTheoryAttribute : TheoryAttribute
{
    public VisualTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = VisualFactAttribute.NoDisplay;
    }
}
