namespace Lumora.Engine.Audio;

/// <summary>
/// Sound input recorded into a clip: <see cref="Start"/> answers a clip of the asked length that fills as
/// time passes, and <see cref="GetPosition"/> tells how many sample frames of it are written.
/// </summary>
public interface IMicrophone
{
    IReadOnlyList<string> devices { get; }
    bool isRecording { get; }

    /// <summary>
    /// Starts recording; with <paramref name="loop"/> the clip is written round again from its start when full.
    /// Raises <see cref="MicrophoneUnavailableException"/> when there is nothing to record from.
    /// </summary>
    AudioClip Start(string? device, bool loop, int lengthSeconds, int frequency);
    void End();
    /// <summary>The sample frame the next sample is written at.</summary>
    int GetPosition();
    /// <summary>Called once a frame by the audio system.</summary>
    void Advance(float deltaTime);
}
