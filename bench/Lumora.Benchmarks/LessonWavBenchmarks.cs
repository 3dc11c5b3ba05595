using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumora.Engine;
using Lumora2;
using Perfolizer.Mathematics.OutlierDetection;

namespace Lumora.Benchmarks;

/// <summary>
/// A 300-second lesson (22000 Hz mono) written as a WAV file through the recorder's writer
/// (<see cref="SaveToWave"/>: truncated 16-bit samples streamed to the file), against copying the same
/// float samples into a byte array (the baseline), in the same run on the same recording.
/// </summary>
[MemoryDiagnoser]
[Outliers(OutlierMode.DontRemove)]
// One write per iteration: each is tens of milliseconds, and every sample counts.
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class LessonWavBenchmarks
{
    private const int Seconds = 300;
    private const int Rate = 22000;

    private string _root = "";
    private string _wavPath = "";
    private AudioClip _lesson = null!;
    private byte[] _copy = [];

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("lumora-bench-lessons-").FullName;
        _wavPath = Path.Combine(_root, "llss", "lesson.wav");
        var samples = new float[Seconds * Rate];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(i * 0.05f) * MathF.Sin(i * 0.0001f);
        _lesson = new AudioClip("lesson.wav", samples, 1, Rate);
        _copy = new byte[samples.Length * sizeof(float)];
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark(Baseline = true)]
    public int CopySamplesToBytes()
    {
        MemoryMarshal.AsBytes(_lesson.samples.AsSpan()).CopyTo(_copy);
        return _copy.Length;
    }

    [Benchmark]
    public bool WriteLessonWav() => SaveToWave.Save(_wavPath, _lesson);
}
