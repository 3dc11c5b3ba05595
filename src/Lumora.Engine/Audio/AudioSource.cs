namespace Lumora.Engine.Audio;

/// <summary>
/// A player for one clip at a time: play, pause, resume, stop, a settable time, looping, volume, and
/// one-shot effects on top. <see cref="Play"/> starts a stopped player at <see cref="time"/> (0 unless
/// it was set; stopping and the clip's natural end set it back to 0), resumes a paused one where it was
/// and restarts a playing one from the beginning.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;
    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pendingTime;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _voice?.Stop();
            _clip = value;
            _pendingTime = 0;
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null) _voice.loop = value;
        }
    }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0, 1);
            if (_voice is not null) _voice.volume = _volume;
        }
    }

    /// <summary>Playback speed, 1 as recorded; one-shots take it too.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, 0.01f, 4f);
            if (_voice is not null) _voice.pitch = _pitch;
        }
    }

    public bool playOnAwake;

    public bool isPlaying => _voice?.isPlaying ?? false;
    public bool isPaused => _voice?.isPaused ?? false;

    /// <summary>Seconds into the clip; setting it moves the playback (clamped to the clip).</summary>
    public float time
    {
        get => _voice is { } v && (v.isPlaying || v.isPaused) ? v.time : _pendingTime;
        set
        {
            float t = _clip is null ? 0 : Math.Clamp(value, 0, _clip.length);
            if (_voice is { } v && (v.isPlaying || v.isPaused)) v.Seek(t);
            else _pendingTime = t;
        }
    }

    public void Play()
    {
        if (_clip is null) return;
        var voice = Voice();
        float start = voice.isPaused ? voice.time : voice.isPlaying ? 0 : _pendingTime;
        _pendingTime = 0;
        voice.Play(_clip, start);
    }

    public void Pause() => _voice?.Pause();
    public void UnPause() => _voice?.UnPause();

    public void Stop()
    {
        _voice?.Stop();
        _pendingTime = 0;
    }

    /// <summary>Plays a clip once over whatever this player is doing; it does not change the player's time or state.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f) =>
        AudioSystem.Of(world).PlayOneShot(oneShot, Math.Clamp(_volume * volumeScale, 0, 1), _pitch);

    protected internal override void Start()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        if (_voice is not null) AudioSystem.Of(world).Release(_voice);
        _voice = null;
    }

    private IAudioVoice Voice()
    {
        if (_voice is null)
        {
            _voice = AudioSystem.Of(world).CreateVoice();
            _voice.loop = _loop;
            _voice.volume = _volume;
            _voice.pitch = _pitch;
        }
        return _voice;
    }
}
