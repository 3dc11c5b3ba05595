/*
 * Exercises the lesson recorder on a simulated frame clock and inspects the WAV files it writes.
 * StartVoiceRecording works as a toggle: the first call starts, the next one stops and saves the
 * file. Time passes as the host steps frames, 60 to the second, and a recording left alone is
 * ended from updateTimer, which has to be called once a frame. The tests then read the file back
 * and compare it with the recorder's state.
 */
using System.Buffers.Binary;
using System.Text;
using Lumora.Engine;
using Lumora.Engine.Audio;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Lessons;

public sealed class recordingTests : IDisposable
{
    private readonly AppTestContext _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Uses the app's own length and quality settings with the microphone of this test's world, so
    /// audio advances with the stepped frames.
    /// </summary>
    private recordLesson recorder() => new(appEVars.LessonRecordingLenght, appEVars.LessonRecordQuality, AudioSystem.Of(_app.world).microphone);

    private byte[] file(string name) => File.ReadAllBytes(readWriteData.GetPath(appEVars.LessonsFolder, name));

    [Fact]
    public void A_ten_second_recording_is_a_mono_22000_hz_wav_of_that_length_ending_in_silence()
    {
        var lesson = recorder();
        _app.InFrame(() => lesson.StartVoiceRecording("ten.wav", appEVars.LessonsFolder));
        // 600 frames at 60 a second are ten seconds, or 220000 samples at 22000.
        _app.host.Step(600);
        _app.InFrame(() => lesson.StartVoiceRecording("ten.wav", appEVars.LessonsFolder));

        var wav = file("ten.wav");
        // The header takes 44 bytes and each 16-bit mono sample two, so 440044 bytes would mean
        // 220000 samples.
        int samples = (wav.Length - 44) / 2;
        // Ten seconds of frames, give or take the frame in which the stop was pressed.
        Assert.InRange(samples, 220000 - 400, 220000 + 400);
        Assert.Equal(lesson.sampleEnd, samples);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size field leaves out the first eight bytes, the tag and the field itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(16)));
        // Format 1 is plain PCM, followed by the channel count.
        Assert.Equal((1, 1), (BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)), BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22))));
        // The byte rate is the sample rate times two bytes: 22000 gives 44000.
        Assert.Equal((22000, 44000), (BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)), BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28))));
        Assert.Equal((2, 16), (BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(32)), BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34))));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(samples * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(0, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(wav.Length - 2)));
        // 200 bytes back is 100 samples before the end. A non-zero value there shows that the
        // closing zero is a short tail and not a silent recording.
        Assert.NotEqual(0, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(wav.Length - 200)));
        Assert.True(lesson.isAudioInRecording());
        Assert.Equal(samples, lesson.getRecordedClip()!.sampleFrames);
    }

    [Fact]
    public void A_recording_left_running_stops_by_itself_at_301_seconds_on_the_frame_clock_without_wrapping()
    {
        var lesson = recorder();
        _app.InFrame(() => lesson.StartVoiceRecording("long.wav", appEVars.LessonsFolder));
        float last = 0;
        int frames = 0;
        // 310 seconds is a cap above the expected 301, so a recorder that fails to stop ends in a
        // failed assertion, not an endless loop.
        while (lesson.isRecording && frames < 60 * 310)
        {
            // The maximum is kept because the timer is back at zero once the recording has
            // stopped.
            _app.InFrame(() => last = Math.Max(last, lesson.updateTimer()));
            frames++;
        }

        Assert.False(lesson.isRecording);
        Assert.False(lesson.timerStatus());
        Assert.InRange(last, 300.95f, 301.05f);
        Assert.InRange(frames / 60f, 300.9f, 301.1f);
        Assert.Equal(0, lesson.timer);
        // 301 seconds are 6622000 samples, which still fit the 302-second buffer of 6644000, so
        // the start is not overwritten.
        int samples = (file("long.wav").Length - 44) / 2;
        // The timer sums frame times in single precision, a few frames' worth off after 18000 frames.
        Assert.InRange(samples, 301 * 22000 - 1200, 301 * 22000 + 1200);
        Assert.True(lesson.isAudioInRecording());
    }

    [Fact]
    public void A_stop_at_position_zero_writes_the_whole_302_second_buffer()
    {
        var lesson = recorder();
        // Both presses fall in one frame, so the microphone has not moved and the stop reads
        // position zero.
        _app.InFrame(() =>
        {
            lesson.StartVoiceRecording("none.wav", appEVars.LessonsFolder);
            lesson.StartVoiceRecording("none.wav", appEVars.LessonsFolder);
        });

        Assert.Equal(0, lesson.sampleEnd);
        // 302 x 22000 samples of two bytes plus the header come to 13288044 bytes.
        Assert.Equal(44 + 2 * 302 * 22000, file("none.wav").Length);
    }

    [Fact]
    public void Nothing_to_record_from_is_reported_and_leaves_the_recorder_idle()
    {
        var lesson = new recordLesson(300, 22000, new Lumora.Engine.Raylib.Audio.AlsaMicrophone("no-such-device"));
        Assert.Throws<MicrophoneUnavailableException>(() => lesson.StartVoiceRecording("x.wav", appEVars.LessonsFolder));
        // The exception must leave no flag set, or the recorder would look busy after a start that
        // failed.
        Assert.False(lesson.isRecording || lesson.timerStatus() || lesson.isAudioInRecording());
    }
}
