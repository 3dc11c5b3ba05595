using static Raylib_cs.Raylib;

namespace Lumora.Engine.Raylib;

/// <summary>The sound output, opened once with the window. Machines without one (CI, Xvfb) run silent.</summary>
internal sealed class AudioDevice : IDisposable
{
    public bool available { get; private set; }

    public void Open()
    {
        if (available) return;
        InitAudioDevice();
        available = IsAudioDeviceReady();
        if (!available) Log.Info("audio: no output device found; running without sound");
    }

    public void Dispose()
    {
        if (!available) return;
        CloseAudioDevice();
        available = false;
    }
}
