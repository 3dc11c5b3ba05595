using static Raylib_cs.Raylib;

namespace Lumora.Engine.Raylib;

/// <summary>PNG files of the frame just drawn, for whoever asked during the previous frames.</summary>
internal sealed class ScreenshotRequests
{
    private readonly List<(string path, Action<string?> done)> _pending = new();

    public bool any => _pending.Count > 0;

    public void Add(string path, Action<string?> done) => _pending.Add((path, done));

    /// <summary>Reads the back buffer once the frame's commands are flushed, before it is shown.</summary>
    public void WriteAll()
    {
        if (_pending.Count == 0) return;
        var batch = _pending.ToArray();
        _pending.Clear();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            foreach (var (path, done) in batch) Report(done, Write(image, path));
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Answers requests that will never get a frame (the window closed first).</summary>
    public void FailAll(string reason)
    {
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var (_, done) in batch) Report(done, reason);
    }

    private static string? Write(Raylib_cs.Image image, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return ExportImage(image, full) ? null : $"could not write the screenshot {full}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"could not write the screenshot {path}: {e.Message}";
        }
    }

    private static void Report(Action<string?> done, string? error)
    {
        try { done(error); }
        catch (Exception e) { Log.Error($"screenshot callback failed: {e}"); }
    }
}
