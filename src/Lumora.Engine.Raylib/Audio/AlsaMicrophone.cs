using Lumora.Engine.Audio;

namespace Lumora.Engine.Raylib.Audio;

/// <summary>
/// Sound input from an ALSA capture device ("default" reaches PulseAudio or PipeWire on a desktop; "null"
/// hears silence on any machine). A background thread reads the device into the recording clip; the frame
/// thread reads only the position, which is published after the samples it counts.
/// </summary>
public sealed class AlsaMicrophone : IMicrophone
{
    public const string DefaultDevice = "default";
    /// <summary>Frames read at a time: a fiftieth of a second at the lesson rate.</summary>
    private const int ReadFrames = 440;

    private readonly string _device;
    private Thread? _reader;
    private volatile bool _stopping;
    private volatile bool _recording;
    private int _position;

    public AlsaMicrophone(string device = DefaultDevice) => _device = device;

    public IReadOnlyList<string> devices => [_device];
    public bool isRecording => _recording;
    /// <summary>Why the last capture ended early, if it did.</summary>
    public string? lastError { get; private set; }

    public AudioClip Start(string? device, bool loop, int lengthSeconds, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(lengthSeconds, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        End();
        var pcm = AlsaCapture.Open(device ?? _device, frequency, out var error);
        if (pcm == IntPtr.Zero) throw new MicrophoneUnavailableException(error!);
        var clip = new AudioClip("microphone", new float[lengthSeconds * frequency], 1, frequency);
        Volatile.Write(ref _position, 0);
        lastError = null;
        _stopping = false;
        _recording = true;
        _reader = new Thread(() => Capture(pcm, clip, loop)) { IsBackground = true, Name = "microphone" };
        _reader.Start();
        return clip;
    }

    /// <summary>Stops and waits for the reader, which hands the device back; at most one read's time.</summary>
    public void End()
    {
        if (_reader is not { } reader) return;
        _stopping = true;
        reader.Join();
        _reader = null;
        _recording = false;
    }

    public int GetPosition() => Volatile.Read(ref _position);

    public void Advance(float deltaTime) { }

    private void Capture(IntPtr pcm, AudioClip clip, bool loop)
    {
        var buffer = new short[ReadFrames];
        var samples = clip.samples;
        int at = 0;
        try
        {
            while (!_stopping)
            {
                int want = loop ? buffer.Length : Math.Min(buffer.Length, samples.Length - at);
                int read = AlsaCapture.Read(pcm, buffer.AsSpan(0, want));
                if (read < 0)
                {
                    lastError = AlsaCapture.Describe(read);
                    break;
                }
                for (int i = 0; i < read; i++)
                {
                    samples[at] = buffer[i] / 32768f;
                    at = at + 1 == samples.Length && loop ? 0 : at + 1;
                }
                Volatile.Write(ref _position, at);
                if (!loop && at == samples.Length) break;
            }
        }
        finally
        {
            AlsaCapture.Close(pcm);
            _recording = false;
        }
    }
}
