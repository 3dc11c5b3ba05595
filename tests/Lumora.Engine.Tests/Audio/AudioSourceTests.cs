/*
 * Drives an AudioSource with a clock that moves in fixed steps, so playing times are known sums
 * and don't depend on real time. Make builds a headless host and a player holding a silent clip
 * from Clip; a test then calls the player and advances playback with host.Step. Times reached by
 * stepping are compared to four decimals because they are floating-point values, while a reset is
 * compared with exactly zero. Play on awake builds its own player, since there the order of setup
 * is what matters.
 */
using Lumora.Engine.Audio;

namespace Lumora.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    // Steps of 0.1 s; clips of one channel at 1000 Hz, so lengths are exact.
    private static (HeadlessHost host, AudioSource source) Make(float clipSeconds = 1f)
    {
        var host = new HeadlessHost(stepSeconds: 0.1);
        var source = new GameObject(host.world, "player").AddComponent<AudioSource>();
        source.clip = Clip(clipSeconds);
        return (host, source);
    }

    /// <summary>
    /// Length in seconds becomes a sample count at 1000 Hz on one channel: 0.3 s gives 300 zero
    /// samples, which is three steps of playback at normal pitch.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("tone", new float[(int)(seconds * 1000)], 1, 1000);

    [Fact]
    public void Playing_time_follows_the_frame_clock_through_pause_resume_and_stop()
    {
        var (host, source) = Make();
        source.Play();
        host.Step(3);
        Assert.True(source.isPlaying);
        Assert.Equal(0.3f, source.time, 4);

        source.Pause();
        // Five steps pass while paused and the time must stay at 0.3 s, so the next two steps
        // after UnPause lead to 0.5 s and not 1.0 s.
        host.Step(5);
        Assert.False(source.isPlaying);
        Assert.True(source.isPaused);
        Assert.Equal(0.3f, source.time, 4);

        source.UnPause();
        host.Step(2);
        Assert.Equal(0.5f, source.time, 4);

        source.Stop();
        host.Step();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void A_clip_that_is_not_looped_stops_at_its_end_and_a_looped_one_goes_round()
    {
        var (host, once) = Make(clipSeconds: 0.5f);
        once.Play();
        // Four steps reach 0.4 s of a 0.5 s clip, so it still plays; the fifth reaches the end,
        // which stops the player and puts its time back to zero.
        host.Step(4);
        Assert.True(once.isPlaying);
        host.Step(1);
        Assert.False(once.isPlaying);
        Assert.Equal(0f, once.time);

        var (loopHost, looped) = Make(clipSeconds: 0.5f);
        looped.loop = true;
        looped.Play();
        // Seven steps are 0.7 s; going round once takes off the clip's 0.5 s and leaves 0.2 s.
        loopHost.Step(7);
        Assert.True(looped.isPlaying);
        Assert.Equal(0.2f, looped.time, 4);
    }

    [Fact]
    public void Setting_the_time_moves_playback_and_sets_where_a_stopped_player_starts()
    {
        var (host, source) = Make();
        // A time set before Play is kept as the starting point: 0.6 s plus two steps gives 0.8 s.
        source.time = 0.6f;
        source.Play();
        host.Step(2);
        Assert.Equal(0.8f, source.time, 4);

        source.time = 0.1f;
        host.Step();
        Assert.Equal(0.2f, source.time, 4);

        // A time past the end is cut to the clip's length of 1 s at once, but the player stops in
        // the step that follows.
        source.time = 5f;
        Assert.Equal(1f, source.time);
        host.Step();
        Assert.False(source.isPlaying, "moved to the end, the clip has ended");
    }

    [Fact]
    public void Play_resumes_a_paused_player_and_restarts_a_playing_one()
    {
        var (host, source) = Make();
        source.Play();
        host.Step(4);
        source.Pause();
        // Play on a paused player goes on from 0.4 s, so one step gives 0.5 s; the second Play
        // finds it playing and starts again from zero, so one step gives 0.1 s.
        source.Play();
        host.Step();
        Assert.Equal(0.5f, source.time, 4);

        source.Play();
        host.Step();
        Assert.Equal(0.1f, source.time, 4);
    }

    [Fact]
    public void A_new_clip_stops_the_old_one_and_starts_at_zero()
    {
        var (host, source) = Make();
        source.Play();
        host.Step(3);
        // Assigning a clip stops and rewinds at once, with no step in between. The twelve steps
        // below then pass the old clip's 1 s, which shows that the new 2 s clip sets the length.
        source.clip = Clip(2);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        source.Play();
        host.Step(12);
        Assert.Equal(1.2f, source.time, 4);
    }

    [Fact]
    public void One_shots_play_over_the_player_without_touching_its_state_and_end_on_their_own()
    {
        var (host, source) = Make();
        source.PlayOneShot(Clip(0.3f));
        var audio = AudioSystem.Of(host.world);
        host.Step();
        Assert.Equal(1, audio.oneShotCount);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        // Together with the step above this makes 0.4 s, past the 0.3 s one-shot, so the system
        // has dropped it without a call from the test.
        host.Step(3);
        Assert.Equal(0, audio.oneShotCount);
    }

    [Fact]
    public void Pitch_speeds_time_up_for_the_player_and_its_one_shots()
    {
        var (host, source) = Make();
        source.pitch = 1.5f;
        source.Play();
        source.PlayOneShot(Clip(0.3f));
        // Two steps at pitch 1.5 move time by 0.2 x 1.5 = 0.3 s, which is also the one-shot's
        // whole length. At normal pitch it would have 0.1 s left and still be counted.
        host.Step(2);
        Assert.Equal(0.3f, source.time, 4);
        Assert.Equal(0, AudioSystem.Of(host.world).oneShotCount);
    }

    [Fact]
    public void A_disabled_player_stops()
    {
        var (host, source) = Make();
        source.Play();
        host.Step(2);
        source.enabled = false;
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_first_frame()
    {
        var host = new HeadlessHost(stepSeconds: 0.1);
        var go = new GameObject(host.world, "music");
        // The object is inactive while the component is added, so clip and playOnAwake are in
        // place before activation lets the player wake.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = Clip(1);
        source.playOnAwake = true;
        go.SetActive(true);
        // Three steps give 0.2 s, not 0.3 s: the first frame starts the clip and the two after it
        // move the time.
        host.Step(3);
        Assert.True(source.isPlaying);
        Assert.Equal(0.2f, source.time, 4);
    }
}
