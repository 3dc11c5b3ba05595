namespace Lumora.Engine.Audio;

/// <summary>Where sound goes: makes one voice per player (and per one-shot effect).</summary>
public interface IAudioBackend
{
    IAudioVoice CreateVoice();
}

/// <summary>
/// One playing sound. Time is in seconds of the clip and moves on in <see cref="Advance"/>, which the
/// audio system calls once a frame; a clip that is not looped stops at its end and goes back to 0.
/// </summary>
public interface IAudioVoice : IDisposable
{
    AudioClip? clip { get; }
    bool isPlaying { get; }
    bool isPaused { get; }
    float time { get; }
    bool loop { get; set; }
    float volume { get; set; }
    /// <summary>Playback speed (1 = as recorded); time moves on this much faster.</summary>
    float pitch { get; set; }

    /// <summary>Plays <paramref name="clip"/> from <paramref name="startTime"/>.</summary>
    void Play(AudioClip clip, float startTime);
    void Pause();
    void UnPause();
    void Stop();
    void Seek(float seconds);
    void Advance(float deltaTime);
}
