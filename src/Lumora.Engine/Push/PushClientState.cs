using System.Text.Json;

namespace Lumora.Engine.Push;

/// <summary>
/// What the client keeps between runs in its own small file: the device id it made up once (the service
/// knows the device by it, no account needed), whether the user allowed notifications and whether it is subscribed.
/// </summary>
internal sealed class PushClientState
{
    public string deviceId { get; set; } = "";
    public bool permissionGranted { get; set; }
    public bool subscribed { get; set; }

    /// <summary>The kept state, or a new one with a fresh device id when the file is missing or unreadable.</summary>
    public static PushClientState Load(string? path)
    {
        PushClientState? kept = null;
        try
        {
            if (path is not null && File.Exists(path)) kept = JsonSerializer.Deserialize<PushClientState>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warn("Push: the client's state could not be read; it starts as a new device (" + e.Message + ")");
        }
        if (kept is null || !Guid.TryParse(kept.deviceId, out _)) kept = new PushClientState { deviceId = Guid.NewGuid().ToString("D") };
        return kept;
    }

    public void Save(string? path)
    {
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, JsonSerializer.Serialize(this));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("Push: the client's state could not be kept (" + e.Message + ")");
        }
    }
}
