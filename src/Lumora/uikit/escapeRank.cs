namespace Lumora.iOSUI;

/// <summary>What Escape closes first: a window, then a panel (the details of an experience, the quiz), then the screen (the viewer).</summary>
public static class escapeRank
{
    public const int Window = 0;
    public const int Panel = 1;
    public const int Screen = 2;
}
