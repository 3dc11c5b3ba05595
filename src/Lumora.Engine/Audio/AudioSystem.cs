namespace Lumora.Engine.Audio;

/// <summary>
/// Moves every voice on once a frame, before components update, so a player's time read in Update
/// already includes this frame. Worlds get the frame-clock backend unless a host installs its own.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<IAudioVoice> _voices = new();
    private readonly List<IAudioVoice> _oneShots = new();

    private AudioSystem(IAudioBackend backend) => this.backend = backend;

    public FramePhase phase => FramePhase.Early;
    public int order => 50;
    public IAudioBackend backend { get; private set; }
    /// <summary>The sound input; a synthetic tone unless something else is set.</summary>
    public IMicrophone microphone { get; set; } = new SourceMicrophone();

    /// <summary>The world's audio system, added with the frame-clock backend on first use.</summary>
    public static AudioSystem Of(World world)
    {
        if (world.GetSystem<AudioSystem>() is { } existing) return existing;
        var made = new AudioSystem(new FrameClockBackend());
        world.AddSystem(made);
        return made;
    }

    /// <summary>Makes <paramref name="backend"/> the one for voices created from now on.</summary>
    public static AudioSystem Install(World world, IAudioBackend backend)
    {
        var system = Of(world);
        system.backend = backend;
        return system;
    }

    public int oneShotCount => _oneShots.Count;

    internal IAudioVoice CreateVoice()
    {
        var voice = backend.CreateVoice();
        _voices.Add(voice);
        return voice;
    }

    internal void Release(IAudioVoice voice)
    {
        _voices.Remove(voice);
        voice.Dispose();
    }

    internal void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        var voice = backend.CreateVoice();
        voice.volume = volume;
        voice.pitch = pitch;
        voice.Play(clip, 0);
        _oneShots.Add(voice);
    }

    public void Tick(World world)
    {
        float dt = world.time.deltaTime;
        foreach (var voice in _voices) voice.Advance(dt);
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            _oneShots[i].Advance(dt);
            if (_oneShots[i].isPlaying) continue;
            _oneShots[i].Dispose();
            _oneShots.RemoveAt(i);
        }
        microphone.Advance(dt);
    }
}
