/*
 * Plays a clip on the sound device while an inner FrameClockVoice decides position, pause and end.
 * Control calls go to the clock first and then to the stream, if there is one. Play creates or
 * reuses a stream through Prepare; after that each Advance moves the clock and has Feed refill the
 * buffers the device has used up, so sound lasts only while Advance keeps being called.
 */
using Lumora.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Engine.Raylib.Audio;

/// <summary>
/// A voice on the sound device: the clip's samples are streamed through a Raylib audio stream in chunks
/// of 50 ms from the playing position. Time, the end and looping follow the frame clock, as on the
/// silent backend, so both behave the same; the device is fed from wherever that clock says.
/// </summary>
internal sealed class RaylibVoice : IAudioVoice
{
    private readonly FrameClockVoice _clock = new();
    private AudioStream _stream;
    private bool _hasStream;
    /// <summary>
    /// The next clip frame to hand to the device, counted per channel set rather than per sample.
    /// It runs ahead of the clock by what is still buffered.
    /// </summary>
    private long _feedFrame;
    private float[] _chunk = Array.Empty<float>();
    private int _chunkFrames;

    public AudioClip? clip => _clock.clip;
    public bool isPlaying => _clock.isPlaying;
    public bool isPaused => _clock.isPaused;
    public float time => _clock.time;
    public bool loop { get => _clock.loop; set => _clock.loop = value; }

    public float volume
    {
        get => _clock.volume;
        set
        {
            _clock.volume = value;
            if (_hasStream) SetAudioStreamVolume(_stream, value);
        }
    }

    public float pitch
    {
        get => _clock.pitch;
        set
        {
            _clock.pitch = value;
            if (_hasStream) SetAudioStreamPitch(_stream, value);
        }
    }

    public void Play(AudioClip newClip, float startTime)
    {
        _clock.Play(newClip, startTime);
        Prepare(newClip);
        // Prepare may have kept a stream that is still playing the previous clip, so it is stopped
        // before the restart.
        StopAudioStream(_stream);
        _feedFrame = (long)(_clock.time * newClip.frequency);
        PlayAudioStream(_stream);
    }

    public void Pause()
    {
        _clock.Pause();
        if (_hasStream) PauseAudioStream(_stream);
    }

    public void UnPause()
    {
        if (!_clock.isPaused) return;
        _clock.UnPause();
        if (_hasStream) ResumeAudioStream(_stream);
    }

    public void Stop()
    {
        _clock.Stop();
        if (_hasStream) StopAudioStream(_stream);
    }

    /// <summary>
    /// Moves the clock and the feed position only; chunks already handed to the stream are still
    /// heard first.
    /// </summary>
    public void Seek(float seconds)
    {
        _clock.Seek(seconds);
        if (_clock.clip is { } c) _feedFrame = (long)(_clock.time * c.frequency);
    }

    public void Advance(float deltaTime)
    {
        _clock.Advance(deltaTime);
        if (!_hasStream) return;
        if (!_clock.isPlaying)
        {
            // Neither playing nor paused means the clip is over. A paused stream is left alone so
            // that UnPause can resume it.
            if (!_clock.isPaused) StopAudioStream(_stream);
            return;
        }
        while (IsAudioStreamProcessed(_stream)) Feed(_clock.clip!);
    }

    /// <summary>Frees the stream; the voice goes on keeping time silently (the device is closing).</summary>
    public void Release()
    {
        if (!_hasStream) return;
        UnloadAudioStream(_stream);
        _hasStream = false;
    }

    public void Dispose()
    {
        _clock.Stop();
        Release();
    }

    private void Prepare(AudioClip c)
    {
        if (_hasStream && _stream.SampleRate == c.frequency && _stream.Channels == c.channels) return;
        Release();
        // A twentieth of a second, so 44100 Hz gives 2205 frames; the floor of 256 matters only
        // below 5120 Hz.
        _chunkFrames = Math.Max(256, c.frequency / 20);
        // Must come before LoadAudioStream, as the size applies to streams created afterwards.
        SetAudioStreamBufferSizeDefault(_chunkFrames);
        _stream = LoadAudioStream((uint)c.frequency, 32, (uint)c.channels);
        SetAudioStreamVolume(_stream, _clock.volume);
        SetAudioStreamPitch(_stream, _clock.pitch);
        _chunk = new float[_chunkFrames * c.channels];
        _hasStream = true;
    }

    private unsafe void Feed(AudioClip c)
    {
        int frames = c.sampleFrames;
        for (int i = 0; i < _chunkFrames; i++, _feedFrame++)
        {
            // When looping, a clip of 1000 frames continues from frame 0 after 999; without
            // looping the rest of the chunk is silence.
            if (_feedFrame >= frames && loop && frames > 0) _feedFrame %= frames;
            for (int ch = 0; ch < c.channels; ch++)
                _chunk[i * c.channels + ch] = _feedFrame < frames ? c.samples[_feedFrame * c.channels + ch] : 0f;
        }
        fixed (float* data = _chunk) UpdateAudioStream(_stream, data, _chunkFrames);
    }
}
