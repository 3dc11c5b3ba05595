using Lumora.Engine;
using Lumora.Engine.Audio;

namespace Lumora2;

/// <summary>
/// Records one lesson from the world's microphone into a buffer two seconds longer than the longest
/// lesson, cuts it to what was heard and writes it as WAV. The same call starts and stops; a recording
/// left running stops by itself one second past the limit.
/// </summary>
public class recordLesson
{
    /// <summary>The seconds past the limit the buffer holds, so the automatic stop never wraps.</summary>
    public const int BufferSpare = 2;

    public int recordingLenght;
    public int wavQuality;
    public float timer;
    public bool isRecording;
    public bool isTimerStarted;
    public int sampleEnd;
    public AudioClip? recordClip;
    public AudioClip? trimmedAudioClip;
    public string fileName = "", folderName = "";

    private readonly IMicrophone _microphone;

    public recordLesson(int recordLenght, int waveQuality, IMicrophone? microphone = null)
    {
        recordingLenght = recordLenght;
        wavQuality = waveQuality;
        _microphone = microphone ?? AudioSystem.Of(appRuntime.world).microphone;
    }

    /// <summary>Starts into (folder, file), or stops a running recording and writes it there.</summary>
    /// <exception cref="MicrophoneUnavailableException">There is nothing to record from.</exception>
    public void StartVoiceRecording(string fileName, string folderName)
    {
        this.fileName = fileName;
        this.folderName = folderName;
        if (isRecording)
        {
            StopRecording();
            return;
        }
        recordClip = _microphone.Start(null, false, recordingLenght + BufferSpare, wavQuality);
        isRecording = true;
        isTimerStarted = true;
    }

    public void StopRecording()
    {
        timer = 0;
        isRecording = false;
        isTimerStarted = false;
        sampleEnd = _microphone.GetPosition();
        _microphone.End();
        trimmedAudioClip = trim(recordClip!, sampleEnd);
        SaveToWave.Save(readWriteData.GetPath(folderName, fileName), trimmedAudioClip);
    }

    /// <summary>The first samples up to the stop, the last of them silenced; the whole buffer when nothing was counted.</summary>
    private AudioClip trim(AudioClip buffer, int end)
    {
        if (end <= 0) return buffer;
        var samples = new float[end];
        Array.Copy(buffer.samples, samples, end - 1);
        return new AudioClip(fileName, samples, 1, wavQuality);
    }

    /// <summary>Moves the timer on by the frame's time and stops at the limit plus one second; the timer.</summary>
    public float updateTimer()
    {
        if (!isTimerStarted) return timer;
        timer += appRuntime.world.time.deltaTime;
        if (timer >= recordingLenght + 1)
        {
            stopTimer();
            StopRecording();
        }
        return timer;
    }

    public void stopTimer() => isTimerStarted = false;

    public bool timerStatus() => isTimerStarted;

    public AudioClip? getRecordedClip() => trimmedAudioClip;

    /// <summary>A recording has just been finished.</summary>
    public bool isAudioInRecording() => !isRecording && trimmedAudioClip is not null;
}
