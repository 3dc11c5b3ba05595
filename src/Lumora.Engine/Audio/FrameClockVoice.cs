namespace Lumora.Engine.Audio;

/// <summary>
/// A voice without a device: the clip's time moves on with the frame clock exactly as a real playback
/// would, silently, so timing behaves the same headless and on machines without a sound card.
/// </summary>
public sealed class FrameClockVoice : IAudioVoice
{
    public AudioClip? clip { get; private set; }
    public bool isPlaying { get; private set; }
    public bool isPaused { get; private set; }
    public float time { get; private set; }
    public bool loop { get; set; }
    public float volume { get; set; } = 1f;
    public float pitch { get; set; } = 1f;

    public void Play(AudioClip newClip, float startTime)
    {
        clip = newClip;
        time = Math.Clamp(startTime, 0, newClip.length);
        isPlaying = newClip.length > 0;
        isPaused = false;
    }

    public void Pause()
    {
        if (!isPlaying) return;
        isPlaying = false;
        isPaused = true;
    }

    public void UnPause()
    {
        if (!isPaused) return;
        isPaused = false;
        isPlaying = true;
    }

    public void Stop()
    {
        isPlaying = false;
        isPaused = false;
        time = 0;
    }

    public void Seek(float seconds) => time = clip is null ? 0 : Math.Clamp(seconds, 0, clip.length);

    public void Advance(float deltaTime)
    {
        if (!isPlaying || clip is null) return;
        time += deltaTime * pitch;
        if (time < clip.length) return;
        if (loop) time %= clip.length;
        else Stop();
    }

    public void Dispose() => Stop();
}

/// <summary>The backend of the headless host and of machines without a sound output.</summary>
public sealed class FrameClockBackend : IAudioBackend
{
    public IAudioVoice CreateVoice() => new FrameClockVoice();
}
