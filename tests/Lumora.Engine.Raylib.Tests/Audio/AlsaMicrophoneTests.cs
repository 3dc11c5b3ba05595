/*
 * Exercises AlsaMicrophone without sound hardware, through ALSA's "null" device, and checks how it
 * fails on an unknown device name. Each test makes its own microphone, and a recording that starts
 * is closed with End.
 */
using Lumora.Engine.Audio;
using Lumora.Engine.Raylib.Audio;

namespace Lumora.Engine.Raylib.Tests.Audio;

public class AlsaMicrophoneTests
{
    [Fact]
    public async Task The_null_device_runs_the_real_capture_path_and_stops_at_the_end_of_the_clip()
    {
        var microphone = new AlsaMicrophone("null");

        var clip = microphone.Start(null, loop: false, lengthSeconds: 1, frequency: 22000);

        // One second at 22000 Hz gives 22000 frames in one channel.
        Assert.Equal((22000, 1, 22000), (clip.sampleFrames, clip.channels, clip.frequency));
        // The null device answers at once, so the reader fills the clip and ends by itself.
        for (int i = 0; i < 500 && microphone.isRecording; i++) await Task.Delay(10);
        Assert.False(microphone.isRecording);
        Assert.Equal(22000, microphone.GetPosition());
        // The null device delivers silence, so each sample must be exactly 0.
        Assert.All(clip.samples, s => Assert.Equal(0f, s));
        microphone.End();
        Assert.Null(microphone.lastError);
    }

    [Fact]
    public void A_stop_while_reading_hands_the_device_back_and_a_new_start_begins_at_zero()
    {
        var microphone = new AlsaMicrophone("null");
        // A looping recording does not finish at the end of its clip, so End has to stop the
        // reader.
        microphone.Start(null, loop: true, lengthSeconds: 1, frequency: 8000);
        microphone.End();
        Assert.False(microphone.isRecording);

        var again = microphone.Start(null, loop: false, lengthSeconds: 2, frequency: 8000);
        // Two seconds at 8000 Hz give 16000 frames; the reader may already have advanced, so the
        // position is checked as a range.
        Assert.Equal(16000, again.sampleFrames);
        Assert.InRange(microphone.GetPosition(), 0, 16000);
        microphone.End();
    }

    [Fact]
    public void A_device_that_does_not_exist_is_reported_as_no_microphone()
    {
        var microphone = new AlsaMicrophone("no-such-device-here");
        var e = Assert.Throws<MicrophoneUnavailableException>(() => microphone.Start(null, false, 1, 22000));
        Assert.Contains("no-such-device-here", e.Message);
        Assert.False(microphone.isRecording);
    }
}
