using System.Numerics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora2;
using Lumora2.scenes;

/// <summary>
/// The viewer's frame in the headless host on a slide with 20 labels (panels placed on screen, turned to
/// the camera, gliding to their targets, lines drawn), against the same slide with its labels switched
/// off. One invocation is one frame, so the percentiles are those of single frames.
/// </summary>
[Config(typeof(FramePercentiles))]
[SimpleJob(warmupCount: 20, iterationCount: 400, invocationCount: 1)]
[MemoryDiagnoser]
public class ViewerBenchmarks
{
    public const int LabelCount = 20;

    private HeadlessHost _host = null!;

    [Params(true, false)]
    public bool labelsOn;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(750, 1334);
        var world = _host.world;
        UiSystems.Install(world);
        var settings = new settings_SO { canvasScaleFactor = 2 };
        var parts = viewerParts.Build(world, settings, defaultLanguageRecord.Create(), null);
        var viewer = parts.viewController;
        viewer.testMode = true;
        viewer.currentExperience = new experienceData_SO { Models = { new slideDetails { name = "parts", modelSlide = Slide(), isInLearnMode = true, isInExploreMode = true } } };
        var texts = new experienceLabelNarrationDataClass { localizedName = "Parts", labelsExist = true };
        for (int i = 0; i < LabelCount; i++)
            texts.labelList.Add(new localizedSlide { label = $"Part number {i}", labelAlignment = (labelAlignment)(i % 4) });
        viewer.experienceLocalizedData = new experienceLocalizationData_SO { experienceSlides = { texts } };
        _host.Step();
        viewer.initiateExperienceViewController();
        if (!labelsOn) viewer.toggleLabels();
        _host.Step(30);
    }

    [Benchmark(Description = "viewer frame")]
    public int Frame()
    {
        _host.Step();
        return _host.picture.commands.Count;
    }

    /// <summary>A slide of 20 points on a ring, each with a target further out.</summary>
    private static ObjectTemplate Slide()
    {
        var root = new TemplateNode { name = "parts" };
        var labels = new JsonArray();
        for (int i = 0; i < LabelCount; i++)
        {
            float a = i * MathF.Tau / LabelCount;
            var at = new Vector3(MathF.Cos(a) * 0.6f, i / (float)LabelCount - 0.5f, MathF.Sin(a) * 0.6f);
            root.children.Add(new TemplateNode { name = $"p{i}", position = at });
            root.children.Add(new TemplateNode { name = $"t{i}", position = at * 1.5f });
            labels.Add(new JsonObject { ["LabelName"] = $"p{i}", ["Origin"] = $"p{i}", ["Target"] = $"t{i}" });
        }
        root.components.Add(new TemplateComponent { kind = slideTemplateComponents.LabelController, settings = new JsonObject { ["MyLabels"] = labels } });
        root.components.Add(new TemplateComponent { kind = TemplateComponents.BoxCollider, settings = new JsonObject { ["size"] = new JsonObject { ["X"] = 1.5, ["Y"] = 1.2, ["Z"] = 1.5 } } });
        return new ObjectTemplate("parts", root);
    }

    /// <summary>The median and the 99th percentile of the frames.</summary>
    private sealed class FramePercentiles : ManualConfig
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
