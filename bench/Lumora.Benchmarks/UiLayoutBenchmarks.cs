using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Perfolizer.Mathematics.OutlierDetection;

/// <summary>A phone-sized screen (scale 2) with a scrolling list of 200 labels, laid out by a vertical group.</summary>
internal static class UiBenchScreen
{
    public static (World world, DrawList list, RectTransform content) Build()
    {
        var host = new HeadlessHost(750, 1334);
        var world = host.world;
        UiSystems.Install(world);
        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        canvas.scaleFactor = 2;
        var scroll = UiFactory.CreateScrollView(world, "List", canvas.transform);
        scroll.rectTransform.Stretch();
        var content = scroll.content!;
        var group = content.gameObject.AddComponent<VerticalLayoutGroup>();
        group.childControlWidth = group.childControlHeight = true;
        group.childForceExpandHeight = false;
        group.padding = RectOffset.All(16);
        group.spacing = 8;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 200; i++)
        {
            var text = UiFactory.CreateText(world, "Label " + i, content, $"Experience {i}: the human heart, with {i % 7 + 2} labelled parts", 14 + i % 4 * 3);
            text.rectTransform.sizeDelta = new Vector2(0, 0);
        }
        return (world, new DrawList(), content);
    }
}

/// <summary>
/// Layout plus draw list of the screen once its texts are rasterized: the whole screen laid out again (a
/// size change at its root), and a scroll frame (the list moved, layout asked, the list drawn).
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 15)]
[MemoryDiagnoser]
[Outliers(OutlierMode.DontRemove)]
public class UiLayoutBenchmarks
{
    private World _world = null!;
    private DrawList _list = null!;
    private RectTransform _content = null!;
    private bool _down;

    [GlobalSetup]
    public void Setup()
    {
        (_world, _list, _content) = UiBenchScreen.Build();
        LayoutSystem.Of(_world).RebuildNow(_world);
        _world.Render(_list);
    }

    [Benchmark(Baseline = true, Description = "draw list only (warm)")]
    public int DrawOnly()
    {
        _world.Render(_list);
        return _list.commands.Count;
    }

    [Benchmark(Description = "layout + draw list (warm)")]
    public int LayoutAndDraw()
    {
        UiState.Of(_world).MarkLayoutDirty();
        LayoutSystem.Of(_world).RebuildNow(_world);
        _world.Render(_list);
        return _list.commands.Count;
    }

    [Benchmark(Description = "scroll + layout + draw list (warm)")]
    public int ScrollAndDraw()
    {
        _down = !_down;
        _content.anchoredPosition = new Vector2(0, _down ? 1200 : 400);
        LayoutSystem.Of(_world).Tick(_world);
        _world.Render(_list);
        return _list.commands.Count;
    }
}

/// <summary>The first frame of a freshly built screen: every label is measured and rasterized.</summary>
[SimpleJob(warmupCount: 2, iterationCount: 15, invocationCount: 1)]
[Outliers(OutlierMode.DontRemove)]
public class UiLayoutColdBenchmarks
{
    private World _world = null!;
    private DrawList _list = null!;

    [IterationSetup]
    public void Build() => (_world, _list, _) = UiBenchScreen.Build();

    [Benchmark(Description = "layout + draw list (cold text cache)")]
    public int FirstFrame()
    {
        LayoutSystem.Of(_world).RebuildNow(_world);
        _world.Render(_list);
        return _list.commands.Count;
    }
}
