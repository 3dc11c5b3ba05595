using Lumora.Engine;
using Lumora.Engine.Audio;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Viewer;

/// <summary>The interface sound player: which clip an index plays, the sound setting, one player per run.</summary>
public sealed class soundManagerTests : IDisposable
{
    private readonly AppTestContext _app = new();
    private readonly settings_SO _settings = new();
    private readonly SoundManager _sounds;
    private readonly List<AudioClip> _clips = [clip("click"), clip("success"), clip("third")];

    public soundManagerTests()
    {
        var go = _app.NewObject("sounds");
        _sounds = go.AddComponent<SoundManager>();
        _sounds.efxSource = go.AddComponent<AudioSource>();
        _sounds.Sounds = _clips;
        _sounds.settings = _settings;
    }

    public void Dispose() => _app.Dispose();

    private static AudioClip clip(string name) => new(name, new float[4410], 1, 44100);

    [Theory]
    [InlineData(0, true, "click")]
    [InlineData(1, true, "success")]
    [InlineData(2, true, "third")]
    [InlineData(3, true, null)]
    [InlineData(5, true, null)]
    [InlineData(-1, true, null)]
    [InlineData(0, false, null)]
    [InlineData(1, false, null)]
    public void An_index_plays_its_clip_when_sounds_are_on_and_nothing_outside_the_list(int index, bool soundsOn, string? played)
    {
        _settings.isAppSoundsOn = soundsOn;
        _sounds.PlaySoundFromList(index);

        Assert.Equal(played is not null, _sounds.efxSource!.isPlaying);
        Assert.Equal(played, _sounds.efxSource.clip?.name);
    }

    [Fact]
    public void An_empty_list_plays_nothing()
    {
        _sounds.Sounds = new List<AudioClip>();
        _sounds.PlaySoundFromList(0);

        Assert.False(_sounds.efxSource!.isPlaying);
    }

    [Fact]
    public void The_first_player_serves_the_run_and_a_later_one_removes_itself()
    {
        var later = _app.NewObject("later sounds").AddComponent<SoundManager>();

        Assert.Same(_sounds, SoundManager.instance);
        Assert.True(later.gameObject.isDestroyed);
    }
}
