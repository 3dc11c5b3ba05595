using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Lumora.Engine;
using Perfolizer.Mathematics.OutlierDetection;

/// <summary>
/// The viewer's frame in the headless host on a slide with <see cref="TwentyLabelSlide.LabelCount"/> labels (panels placed on screen, turned to
/// the camera, gliding to their targets, lines drawn), against the same slide with its labels switched
/// off. One invocation is one frame, so the percentiles are those of single frames.
/// </summary>
[Config(typeof(FramePercentiles))]
// The percentiles count every frame: a slow one is what they are for.
[Outliers(OutlierMode.DontRemove)]
[SimpleJob(warmupCount: 20, iterationCount: 400, invocationCount: 1)]
[MemoryDiagnoser]
public class ViewerBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(true, false)]
    public bool labelsOn;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(750, 1334);
        // Starting the viewer outside a frame gives feedback through the world's sound manager.
        _host.world.MakeCurrent();
        var viewer = TwentyLabelSlide.Open(_host.world);
        _host.Step();
        TwentyLabelSlide.Start(viewer, labelsOn);
        _host.Step(30);
    }

    [Benchmark(Description = "viewer frame")]
    public int Frame()
    {
        _host.Step();
        return _host.picture.commands.Count;
    }

    /// <summary>The median and the 99th percentile of the frames.</summary>
    internal sealed class FramePercentiles : ManualConfig
    {
        public FramePercentiles() => AddColumn(StatisticColumn.Median, new Percentile99Column());
    }

    private sealed class Percentile99Column : IColumn
    {
        public string Id => "P99";
        public string ColumnName => "P99";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => "99th percentile of the frame times";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var statistics = summary[benchmarkCase]?.ResultStatistics;
            if (statistics is null) return "-";
            double nanoseconds = statistics.Percentiles.Percentile(99);
            return $"{nanoseconds / 1000:0.0} us";
        }
    }
}
