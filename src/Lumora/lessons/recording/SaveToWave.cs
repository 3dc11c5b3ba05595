using Lumora.Engine;

namespace Lumora2;

/// <summary>Writes a recorded lesson as a plain (not encrypted) 16-bit PCM WAV file.</summary>
public static class SaveToWave
{
    /// <summary>Always true; a file system failure reaches the caller as its exception.</summary>
    public static bool Save(string path, AudioClip clip)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1 << 16);
        WavFile.Write(clip, file, WavSampleScale.Truncated);
        return true;
    }
}
