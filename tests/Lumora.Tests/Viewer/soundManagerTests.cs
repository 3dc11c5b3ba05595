/*
 * Checks SoundManager against a real world whose audio backend is replaced, so nothing needs a
 * sound device. The constructor builds one manager with a source, three clips and a settings
 * object, and the tests change the setting, the list or the random source before they call it.
 * Plain sounds are judged by the state of efxSource, randomized effects by the voices that
 * recordingBackend adds to the shared _voices list.
 */
using Lumora.Engine;
using Lumora.Engine.Audio;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Viewer;

/// <summary>The interface sound player: which clip an index plays, the sound setting, varied effects, one player per run.</summary>
public sealed class soundManagerTests : IDisposable
{
    private readonly AppTestContext _app = new();
    private readonly List<FrameClockVoice> _voices = new();
    private readonly settings_SO _settings = new();
    private readonly SoundManager _sounds;
    private readonly List<AudioClip> _clips = [clip("click"), clip("success"), clip("third")];

    public soundManagerTests()
    {
        // The backend holds the same list as the test, so a voice made later for this world shows
        // up in _voices without further wiring.
        AudioSystem.Install(_app.world, new recordingBackend(_voices));
        var go = _app.NewObject("sounds");
        _sounds = go.AddComponent<SoundManager>();
        _sounds.efxSource = go.AddComponent<AudioSource>();
        _sounds.Sounds = _clips;
        _sounds.settings = _settings;
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// 4410 zero samples at 44100 a second make a tenth of a second of silence; the name is what
    /// the tests tell clips apart by.
    /// </summary>
    private static AudioClip clip(string name) => new(name, new float[4410], 1, 44100);

    [Theory]
    [InlineData(0, true, "click")]
    [InlineData(1, true, "success")]
    [InlineData(2, true, "third")]
    [InlineData(3, true, "click")]
    [InlineData(5, true, "click")]
    [InlineData(-1, true, "click")]
    [InlineData(0, false, null)]
    [InlineData(1, false, null)]
    [InlineData(5, false, null)]
    public void An_index_plays_its_clip_when_sounds_are_on_and_the_click_outside_the_list(int index, bool soundsOn, string? played)
    {
        _settings.isAppSoundsOn = soundsOn;
        _sounds.PlaySoundFromList(index);

        Assert.Equal(played is not null, _sounds.efxSource!.isPlaying);
        // With sounds off the source must not even be given a clip, hence the expected null.
        Assert.Equal(played, _sounds.efxSource.clip?.name);
    }

    [Fact]
    public void An_empty_list_plays_nothing()
    {
        _sounds.Sounds = new List<AudioClip>();
        _sounds.PlaySoundFromList(0);

        Assert.False(_sounds.efxSource!.isPlaying);
    }

    [Theory]
    [InlineData(0, 0.0, "click", 0.95f)]
    [InlineData(2, 0.5, "third", 1.0f)]
    [InlineData(1, 0.999999, "success", 1.05f)]
    public void A_randomized_effect_plays_the_drawn_clip_once_at_the_drawn_pitch(int pick, double draw, string played, float pitch)
    {
        // The pitch is 0.95 plus a tenth of the draw: 0 gives 0.95, 0.5 gives 1.0, and 0.999999
        // gives 1.0499999, which equals 1.05 at four decimals.
        _sounds.random = new fixedRandom(pick, draw);
        _sounds.RandomizeSfx(_clips.ToArray());

        var oneShot = Assert.Single(_voices);
        Assert.Equal(played, oneShot.clip?.name);
        Assert.Equal(pitch, oneShot.pitch, 4);
        Assert.Equal(pitch, _sounds.efxSource!.pitch, 4);
        Assert.False(_sounds.efxSource.isPlaying); // over whatever plays, not instead of it
    }

    [Fact]
    public void Randomized_effects_vary_their_clip_and_pitch_within_a_twentieth()
    {
        // The fixed seed makes the 300 draws repeat from run to run, so the spread check below
        // cannot fail by chance.
        _sounds.random = new Random(17);
        for (int i = 0; i < 300; i++) _sounds.RandomizeSfx(_clips.ToArray());

        Assert.Equal(300, _voices.Count);
        Assert.All(_voices, v => Assert.InRange(v.pitch, 0.95f, 1.05f));
        Assert.True(_voices.Min(v => v.pitch) < 0.96f && _voices.Max(v => v.pitch) > 1.04f, "the pitch spreads over the range");
        // Both sides are sorted because the draw order does not matter, just that each clip came
        // up at least once.
        Assert.Equal(_clips.Select(c => c.name).Order(), _voices.Select(v => v.clip!.name).Distinct().Order());
    }

    [Fact]
    public void Effects_off_plays_no_randomized_effect()
    {
        _sounds.sfxbool = false;
        _sounds.RandomizeSfx(_clips.ToArray());

        Assert.Empty(_voices);
    }

    [Fact]
    public void The_first_player_serves_the_run_and_a_later_one_removes_itself()
    {
        // The constructor has already made the first manager, so this one arrives second and must
        // be gone without a frame being stepped.
        var later = _app.NewObject("later sounds").AddComponent<SoundManager>();

        Assert.Same(_sounds, SoundManager.instance);
        Assert.True(later.gameObject.isDestroyed);
    }

    /// <summary>A random source that always draws the same clip and the same fraction.</summary>
    private sealed class fixedRandom(int pick, double draw) : Random
    {
        /// <summary>
        /// The pick is returned whatever maxValue is, so it must be a valid index into the clips
        /// passed.
        /// </summary>
        public override int Next(int maxValue) => pick;
        public override double NextDouble() => draw;
    }

    /// <summary>Keeps every voice the world's players and effects make, to see what was played how.</summary>
    private sealed class recordingBackend(List<FrameClockVoice> voices) : IAudioBackend
    {
        public IAudioVoice CreateVoice()
        {
            var voice = new FrameClockVoice();
            voices.Add(voice);
            return voice;
        }
    }
}
