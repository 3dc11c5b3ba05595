using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Perfolizer.Mathematics.OutlierDetection;

/// <summary>
/// Frames of the experience scene's viewer and quiz in the headless host at 750 x 1334: the quiz open on a
/// board of <see cref="TwelveLabelQuiz.LabelCount"/> labels, half of them matched and gliding with their
/// lines, against the same scene with the quiz closed (the plain slide). One invocation is one frame.
/// </summary>
// The same columns as the viewer's frame figure: median and 99th percentile.
[Config(typeof(ViewerBenchmarks.FramePercentiles))]
// The percentiles count every frame: a slow one is what they are for.
[Outliers(OutlierMode.DontRemove)]
[SimpleJob(warmupCount: 20, iterationCount: 400, invocationCount: 1)]
[MemoryDiagnoser]
public class QuizBoardBenchmarks
{
    private const string KeyString = "Lumora-bench-key-0123456789abc";

    private HeadlessHost _host = null!;
    private string _folder = "";

    [Params(true, false)]
    public bool quizOpen;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(750, 1334);
        // The quiz reads its score file when it is prepared.
        _host.world.MakeCurrent();
        _folder = Directory.CreateTempSubdirectory("lumora-bench-quiz-").FullName;
        Lumora2.readWriteData.Configure(_folder, KeyString);
        var quiz = TwelveLabelQuiz.Open(_host.world);
        _host.Step();
        if (quizOpen) TwelveLabelQuiz.Play(quiz);
        _host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Description = "quiz board frame")]
    public int Frame()
    {
        _host.Step();
        return _host.picture.commands.Count;
    }
}
