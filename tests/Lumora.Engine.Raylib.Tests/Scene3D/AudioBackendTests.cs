/*
 * Plays a generated tone through an AudioSource in a real window and checks that its clock
 * advances with the frames, whether or not the machine has a sound device.
 */
using Lumora.Engine.Audio;
using Lumora.Engine.Raylib.Audio;

namespace Lumora.Engine.Raylib.Tests.Scene3D;

public class AudioBackendTests
{
    [VisualFact]
    public void Players_keep_time_in_the_window_host_with_or_without_a_sound_device()
    {
        AudioSource? source = null;
        float timeAtShot = -1;
        bool playingAtShot = false;
        WindowSession.Capture("audio", (_, frame) =>
        {
            // Read one frame before the shot; the assertions run after the capture has returned.
            if (frame == 30)
            {
                timeAtShot = source!.time;
                playingAtShot = source.isPlaying;
            }
        }, shotFrame: 31, setup: (host, world) =>
        {
            RaylibAudioBackend.Install(host, world);
            var go = new GameObject(world, "player");
            source = go.AddComponent<AudioSource>();
            var samples = new float[44100 * 10];
            // A quiet 440 Hz sine, ten seconds long, so playback cannot reach its end during the
            // capture.
            for (int i = 0; i < samples.Length; i++) samples[i] = 0.05f * MathF.Sin(i * 2 * MathF.PI * 440 / 44100);
            source.clip = new AudioClip("tone", samples, 1, 44100);
            source.volume = 0.2f;
            source.playOnAwake = true;
        });
        // 30 frames of real time, each step capped at 0.1 s by the frame clock: well inside the 10 s clip.
        Assert.True(playingAtShot);
        // The upper bound is 30 × 0.1 s = 3.0 s plus a small margin.
        Assert.InRange(timeAtShot, 0.2f, 3.1f);
    }
}
