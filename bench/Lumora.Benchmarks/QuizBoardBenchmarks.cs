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
    private HeadlessHost _host = null!;

    [Params(true, false)]
    public bool quizOpen;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(750, 1334);
        var quiz = TwelveLabelQuiz.Open(_host.world);
        _host.Step();
        if (quizOpen) TwelveLabelQuiz.Play(quiz);
        _host.Step(30);
    }

    [Benchmark(Description = "quiz board frame")]
    public int Frame()
    {
        _host.Step();
        return _host.picture.commands.Count;
    }
}
