namespace Lumora.Engine;

/// <summary>What automation needs of a host, headless or windowed.</summary>
public interface IAppHost
{
    World world { get; }
    bool canScreenshot { get; }
    /// <summary>Writes a PNG of the next drawn frame; <paramref name="done"/> gets null or an error text.</summary>
    void RequestScreenshot(string path, Action<string?> done);
}
