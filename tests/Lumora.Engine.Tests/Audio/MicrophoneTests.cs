/*
 * Checks microphone recording against a host that steps 0.1 s at a time, so the write position is
 * the stepped time multiplied by the recording frequency. The microphone belongs to the world's
 * AudioSystem, which advances it as the host steps; two tests put their own SourceMicrophone there
 * before starting. The cases cover a buffer that fills and stops, one that wraps round, and input
 * taken from a clip.
 */
using Lumora.Engine.Audio;

namespace Lumora.Engine.Tests.Audio;

public sealed class MicrophoneTests
{
    [Fact]
    public void A_recording_fills_with_the_frame_clock_and_stops_when_full()
    {
        var host = new HeadlessHost(stepSeconds: 0.1);
        var microphone = AudioSystem.Of(host.world).microphone;
        Assert.Equal([SourceMicrophone.DeviceName], microphone.devices);

        var clip = microphone.Start(null, loop: false, lengthSeconds: 1, frequency: 8000);
        Assert.Equal((8000, 1, 8000), (clip.sampleFrames, clip.channels, clip.frequency));
        host.Step(3);
        // Three steps at 8000 Hz write 3 x 800 = 2400 frames. Samples before that position carry a
        // signal and those after it are still zero.
        Assert.Equal(2400, microphone.GetPosition());
        Assert.Contains(clip.samples[..2400], s => s != 0);
        Assert.All(clip.samples[2400..], s => Assert.Equal(0f, s));

        // Thirteen steps would be 10400 frames, but without looping the position stops at the
        // clip's 8000 and recording ends by itself.
        host.Step(10);
        Assert.False(microphone.isRecording);
        Assert.Equal(8000, microphone.GetPosition());
    }

    [Fact]
    public void A_looping_recording_writes_round_from_the_start()
    {
        var host = new HeadlessHost(stepSeconds: 0.1);
        var microphone = new SourceMicrophone();
        AudioSystem.Of(host.world).microphone = microphone;
        microphone.Start(null, loop: true, lengthSeconds: 1, frequency: 1000);
        // 1.3 s at 1000 Hz is 1300 frames; the 1000-frame buffer wraps once, which leaves the
        // position at 300.
        host.Step(13);
        Assert.True(microphone.isRecording);
        Assert.Equal(300, microphone.GetPosition());
        microphone.End();
        host.Step();
        // End keeps the last position instead of resetting it, and a further step no longer moves
        // it.
        Assert.Equal(300, microphone.GetPosition());
    }

    [Fact]
    public void A_file_source_is_heard_mixed_to_mono_and_resampled()
    {
        // Stereo at 2000 Hz: left 0.5, right 0.1, so the mono mix is 0.3 everywhere.
        var samples = new float[4000];
        for (int i = 0; i < samples.Length; i += 2) (samples[i], samples[i + 1]) = (0.5f, 0.1f);
        var host = new HeadlessHost(stepSeconds: 0.1);
        var microphone = new SourceMicrophone(new AudioClip("lesson", samples, 2, 2000));
        AudioSystem.Of(host.world).microphone = microphone;
        var clip = microphone.Start(null, loop: false, lengthSeconds: 1, frequency: 1000);
        // Two steps fill 200 frames at 1000 Hz from a source at 2000 Hz. A constant input keeps
        // the expected value the same whichever way the resampler picks or blends frames.
        host.Step(2);
        Assert.All(clip.samples[..200], s => Assert.Equal(0.3f, s, 5));
    }
}
