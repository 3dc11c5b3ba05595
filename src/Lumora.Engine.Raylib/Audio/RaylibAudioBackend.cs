using Lumora.Engine.Audio;

namespace Lumora.Engine.Raylib.Audio;

/// <summary>
/// Voices on the window host's sound device where it has one, silent frame-clock voices where it has
/// none. Voices are made when a player first plays, after the window (and device) opened.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly RaylibHost _host;
    private readonly List<WeakReference<RaylibVoice>> _voices = new();

    private RaylibAudioBackend(RaylibHost host)
    {
        _host = host;
        host.windowClosing += ReleaseAll;
    }

    /// <summary>Makes the world's players sound through <paramref name="host"/>.</summary>
    public static void Install(RaylibHost host, World world) => AudioSystem.Install(world, new RaylibAudioBackend(host));

    public IAudioVoice CreateVoice()
    {
        if (!_host.audioAvailable) return new FrameClockVoice();
        var voice = new RaylibVoice();
        _voices.RemoveAll(w => !w.TryGetTarget(out _));
        _voices.Add(new WeakReference<RaylibVoice>(voice));
        return voice;
    }

    // The device closes with the window; streams must go before it.
    private void ReleaseAll()
    {
        foreach (var weak in _voices)
            if (weak.TryGetTarget(out var voice)) voice.Release();
        _voices.Clear();
    }
}
