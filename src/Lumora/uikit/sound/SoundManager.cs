using Lumora.Engine;
using Lumora.Engine.Audio;

namespace Lumora2;

/// <summary>
/// The interface sound player of the whole application: sound 0 is the click of every action, 1 the
/// quiz's success. The first one made in a world serves its every scene; later ones remove themselves.
/// </summary>
public class SoundManager : Component
{
    public const int ClickSound = 0;
    public const int QuizSuccessSound = 1;

    /// <summary>The current world's player.</summary>
    public static SoundManager? instance => perWorld<SoundManager>.current.value;

    public AudioSource? efxSource;
    public AudioSource? musicSource;
    public List<AudioClip> Sounds = new();
    public bool sfxbool = true;
    public bool musicbool;
    public settings_SO? settings;
    public float lowPitchRange = 0.95f;
    public float highPitchRange = 1.05f;
    /// <summary>Where <see cref="RandomizeSfx"/> draws its clip and pitch; tests set a seeded one.</summary>
    public Random random = Random.Shared;

    protected override void Awake() => perWorldSingleton.claim(this);

    protected override void OnDestroy() => perWorldSingleton.release(this);

    /// <summary>Plays sound <paramref name="index"/> when the app's sounds are on; an index outside the list plays the click.</summary>
    public void PlaySoundFromList(int index)
    {
        if (settings is { isAppSoundsOn: false } || Sounds.Count == 0) return;
        PlaySingle(Sounds[index >= 1 && index < Sounds.Count ? index : ClickSound]);
    }

    public void PlaySingle(AudioClip clip)
    {
        if (efxSource is null) return;
        efxSource.clip = clip;
        efxSource.Play();
    }

    /// <summary>One of the clips at a slightly varied pitch, once, over whatever plays.</summary>
    public void RandomizeSfx(params AudioClip[] clips)
    {
        if (clips.Length == 0 || efxSource is null) return;
        var clip = clips[random.Next(clips.Length)];
        efxSource.pitch = lowPitchRange + (float)random.NextDouble() * (highPitchRange - lowPitchRange);
        if (sfxbool) efxSource.PlayOneShot(clip);
    }

    public void MusicPlay() => musicSource?.Play();
    public void MusicStop() => musicSource?.Stop();
}
