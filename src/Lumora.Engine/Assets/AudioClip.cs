/*
 * Holds a sound's sample array with its channel count and rate, from which the frame count and
 * duration are worked out on each read.
 */
namespace Lumora.Engine;

/// <summary>Decoded sound: interleaved samples from -1 to 1.</summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        // Both counts must be at least 1 because sampleFrames and length divide by them.
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public float[] samples { get; }
    public int channels { get; }
    public int frequency { get; }
    /// <summary>
    /// Integer division drops an incomplete last frame: 7 stereo samples give 3.
    /// </summary>
    public int sampleFrames => samples.Length / channels;
    /// <summary>Length in seconds.</summary>
    public float length => sampleFrames / (float)frequency;
}
