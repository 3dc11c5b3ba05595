namespace Lumora.Engine.Audio;

/// <summary>
/// A microphone with no capture device behind it: it "hears" a given clip (a recording read from a file),
/// repeated, or a quiet synthetic voice-like tone, written into the recording clip in step with the frame
/// clock, so recording behaves on any machine as it would with a real input.
/// </summary>
public sealed class SourceMicrophone : IMicrophone
{
    public const string DeviceName = "synthetic input";

    private readonly AudioClip? _source;
    private AudioClip? _recording;
    private bool _loop;
    private double _written;
    private long _sourceFrame;

    /// <param name="source">What the input hears; a synthetic tone when null.</param>
    public SourceMicrophone(AudioClip? source = null) => _source = source;

    public IReadOnlyList<string> devices => [DeviceName];
    public bool isRecording { get; private set; }

    public AudioClip Start(string? device, bool loop, int lengthSeconds, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(lengthSeconds, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        _recording = new AudioClip("microphone", new float[lengthSeconds * frequency], 1, frequency);
        _loop = loop;
        _written = 0;
        _sourceFrame = 0;
        isRecording = true;
        return _recording;
    }

    public void End() => isRecording = false;

    public int GetPosition()
    {
        if (_recording is null) return 0;
        long written = (long)_written;
        return (int)(_loop ? written % _recording.sampleFrames : Math.Min(written, _recording.sampleFrames));
    }

    public void Advance(float deltaTime)
    {
        if (!isRecording || _recording is null) return;
        int total = _recording.sampleFrames;
        long from = (long)_written;
        _written += deltaTime * _recording.frequency;
        if (!_loop && _written >= total)
        {
            _written = total;
            isRecording = false;
        }
        long to = (long)_written;
        for (long frame = from; frame < to; frame++)
            _recording.samples[frame % total] = NextSample(_recording.frequency);
    }

    private float NextSample(int frequency)
    {
        long n = _sourceFrame++;
        if (_source is { sampleFrames: > 0 } source)
        {
            // Mono mix of the source, resampled by nearest frame.
            long at = n * source.frequency / frequency % source.sampleFrames;
            float sum = 0;
            for (int c = 0; c < source.channels; c++) sum += source.samples[at * source.channels + c];
            return sum / source.channels;
        }
        // A low hum with a slow swell, well under full scale.
        double t = n / (double)frequency;
        return (float)(0.2 * Math.Sin(2 * Math.PI * 180 * t) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 0.5 * t)));
    }
}
