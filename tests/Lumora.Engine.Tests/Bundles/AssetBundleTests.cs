/*
 * Writes a complete bundle to a temporary file, opens it and checks what comes back. Full builds
 * one object of each kind the tests use, stores them under a manifest and returns the path; the
 * tests open that path with AssetBundle.OpenAsync and take objects by name and type. They cover
 * shared references, refusals and their log lines, unloading, template instances, the thread an
 * open resumes on and its progress reports. Record types and template components are registered by
 * name in static registries, and this must happen before the bundle or template that needs them is
 * used.
 */
using System.Text;
using System.Text.Json.Nodes;
using Lumora.Bundles;
using Lumora.Engine;

namespace Lumora.Engine.Tests.Bundles;

public sealed class AssetBundleTests : IDisposable
{
    private readonly List<string> _files = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs repeatedly in one process and
    /// registering the same name again has to be accepted.
    /// </summary>
    public AssetBundleTests()
    {
        BundleTypes.Register<testRecord>("testRecord");
        BundleTypes.Register<testChildRecord>("testChildRecord");
    }

    /// <summary>
    /// Runs after each test case, also when it failed, and removes the bundles that Full noted in
    /// the list.
    /// </summary>
    public void Dispose()
    {
        foreach (var f in _files) File.Delete(f);
    }

    /// <summary>
    /// Builds the objects in memory first, so that the records can refer to them, then writes them
    /// as zip entries listed in the manifest. The main record comes first in the manifest although
    /// it refers to objects listed after it, so loading can't depend on that order.
    /// </summary>
    private string Full()
    {
        var clip = new AudioClip("voice", new[] { 0.5f, -0.25f, 0f, 0.125f }, 2, 16000);
        var font = new FontAsset("Sans", TestBundles.Ttf);
        // Deliberately differs from the stored 3 x 2 PNG: a loaded picture of that size must have
        // come from the file.
        var picture = new Texture2D(1, 1) { name = "picture" };
        var model = new ModelAsset("model", TestBundles.Glb());
        // The tree is slide, Arm, Crater. The marker on the root names the grandchild by a path
        // relative to the root, and Crater is inactive and carries a kind that no test registers.
        var slideRoot = new TemplateNode
        {
            name = "slide",
            components = { new TemplateComponent { kind = "test.marker", settings = new JsonObject { ["target"] = "Arm/Crater" } } },
            children =
            {
                new TemplateNode
                {
                    name = "Arm", position = new(1, 2, 3), scale = new(2, 2, 2),
                    children = { new TemplateNode { name = "Crater", active = false, components = { new TemplateComponent { kind = "test.unregistered" } } } },
                },
            },
        };
        var template = new ObjectTemplate("slide", slideRoot, new[] { model });
        var child = new testChildRecord { title = "child", value = 7 };
        // The same font goes in as a field and twice in the list, to check that repeated
        // references resolve to one object.
        var record = new testRecord { title = "main", clip = clip, font = font, picture = picture, model = model, slide = template, child = child, fonts = { font, font } };
        // The template's entry needs its own JSON with the node tree and model references; the
        // record above refers to the template as an object.
        var templateJson = TestBundles.Record(new ObjectTemplateData { root = slideRoot, models = { model } });

        var path = TestBundles.WriteZip(new[]
        {
            ("manifest.json", TestBundles.Manifest(BundleManifest.CurrentFormat,
                TestBundles.Entry("main", BundleKinds.Record, "records/main.json", "testRecord"),
                TestBundles.Entry("child", BundleKinds.Record, "records/child.json", "testChildRecord"),
                TestBundles.Entry("voice", BundleKinds.Audio, "audio/voice.wav"),
                TestBundles.Entry("Sans", BundleKinds.Font, "fonts/sans.ttf"),
                TestBundles.Entry("picture", BundleKinds.Texture, "textures/picture.png"),
                TestBundles.Entry("model", BundleKinds.Model, "models/model.glb"),
                TestBundles.Entry("slide", BundleKinds.Template, "templates/slide.json"))),
            ("records/main.json", TestBundles.Record(record)),
            ("records/child.json", TestBundles.Record(child)),
            ("audio/voice.wav", WavFile.Write(clip)),
            ("fonts/sans.ttf", TestBundles.Ttf),
            ("textures/picture.png", TestBundles.Png(3, 2)),
            ("models/model.glb", model.data),
            ("templates/slide.json", templateJson),
        });
        _files.Add(path);
        return path;
    }

    [Fact]
    public async Task Every_kind_of_object_comes_back_with_its_references_resolved()
    {
        var bundle = await AssetBundle.OpenAsync(Full());

        var main = bundle.LoadAsset<testRecord>("main")!;
        Assert.Equal("main", main.title);
        // Same compares identity: a reference inside a record must be the very object that a load
        // by name returns, not a second copy.
        Assert.Same(bundle.LoadAsset<AudioClip>("voice"), main.clip);
        // Compared without a tolerance, so writing and reading the WAV must give back the same
        // floats.
        Assert.Equal(new[] { 0.5f, -0.25f, 0f, 0.125f }, main.clip!.samples);
        Assert.Equal((2, 16000), (main.clip.channels, main.clip.frequency));
        Assert.Same(bundle.LoadAsset<FontAsset>("Sans"), main.font);
        Assert.Equal(new[] { main.font, main.font }, main.fonts);
        Assert.Equal((3, 2), (main.picture!.width, main.picture.height));
        Assert.Same(bundle.LoadAsset<ModelAsset>("model"), main.model);
        Assert.Same(bundle.LoadAsset<ObjectTemplate>("slide"), main.slide);
        Assert.Same(main.model, main.slide!.FindModel("model"));
        Assert.Equal(7, main.child!.value);
        Assert.Same(bundle.LoadAsset<testChildRecord>("child"), main.child);

        // The stored glTF is a real model.
        var gltf = SharpGLTF.Schema2.ModelRoot.ParseGLB(new ArraySegment<byte>(main.model!.data));
        Assert.Contains(gltf.LogicalNodes, n => n.Name == "Crater");
    }

    [Fact]
    public async Task A_missing_name_or_another_type_answers_null()
    {
        var bundle = await AssetBundle.OpenAsync(Full());
        Assert.Null(bundle.LoadAsset<testRecord>("nothing"));
        // The name exists but holds a font. A type that doesn't fit gives null, as a missing name
        // does, while the base type Asset in the last check accepts it.
        Assert.Null(bundle.LoadAsset<AudioClip>("Sans"));
        Assert.Null(bundle.LoadAsset<testChildRecord>("main"));
        Assert.NotNull(bundle.LoadAsset<Asset>("Sans"));
    }

    [Theory]
    [InlineData("nothing", "has no object named 'nothing'")]
    [InlineData("main", "'main' is a testRecord, not a testChildRecord")]
    [InlineData("child", null)]
    public async Task A_refused_object_logs_why(string name, string? reason)
    {
        // A null reason marks the case that succeeds: the object is taken and no log line mentions
        // the bundle's file. The other cases give null and a line with both the file name and the
        // reason.
        var bundle = await AssetBundle.OpenAsync(Full());
        var lines = new List<string>();
        void Listen(Microsoft.Extensions.Logging.LogLevel _, string line) => lines.Add(line);
        // The event is static and may carry lines from other code, so the checks below look just
        // at lines naming this bundle's file. It must be released in the finally block, or the
        // listener would outlive the test.
        Log.written += Listen;
        try
        {
            var taken = bundle.LoadAsset<testChildRecord>(name);
            Assert.Equal(reason is null, taken is not null);
        }
        finally
        {
            Log.written -= Listen;
        }
        string file = Path.GetFileName(bundle.path);
        if (reason is null) Assert.DoesNotContain(lines, l => l.Contains(file, StringComparison.Ordinal));
        else Assert.Contains(lines, l => l.Contains(file, StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Unloading_keeps_taken_objects_for_their_holders_and_takes_nothing_more()
    {
        var bundle = await AssetBundle.OpenAsync(Full());
        var clip = bundle.LoadAsset<AudioClip>("voice");
        bundle.Unload(unloadAllLoadedObjects: false);
        Assert.True(bundle.isUnloaded);
        Assert.NotNull(clip);
        // The same name loaded before the unload, so null here comes from the bundle's state and
        // not from a missing object.
        Assert.Null(bundle.LoadAsset<AudioClip>("voice"));
    }

    [Fact]
    public async Task A_template_instantiates_nodes_and_registered_components_and_skips_unknown_kinds()
    {
        string? seenTarget = null;
        // The factory runs during Instantiate and records the path it found. For the target
        // Arm/Crater that is slide/Arm/Crater, which means the child nodes can already be found
        // when the root's component is made.
        TemplateComponents.Register("test.marker", context =>
        {
            seenTarget = context.FindNode(context.settings["target"]!.GetValue<string>())?.path;
            return new MarkerComponent();
        });
        var bundle = await AssetBundle.OpenAsync(Full());
        var template = bundle.LoadAsset<ObjectTemplate>("slide")!;
        var host = new HeadlessHost();

        var instance = template.Instantiate(host.world);

        Assert.Equal("slide/Arm/Crater", seenTarget);
        var arm = instance.transform.Find("Arm")!;
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), arm.localPosition);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 2), arm.localScale);
        Assert.False(arm.Find("Crater")!.gameObject.activeSelf);
        Assert.True(instance.activeSelf);
        // Awake sets the flag, so the component was not just attached but also woken by the time
        // Instantiate returned.
        Assert.True(instance.GetComponent<MarkerComponent>()!.woke);
        // The unregistered kind is left out and the node itself is still created, instead of the
        // whole template failing.
        Assert.Empty(arm.Find("Crater")!.gameObject.components);
    }

    [Fact]
    public async Task The_open_resumes_on_the_frame_loop()
    {
        var path = Full();
        var host = new HeadlessHost();
        var previous = SynchronizationContext.Current;
        // An await captures the current context, so the world's context has to be current when
        // Open starts for the continuation to be posted to the frame loop.
        SynchronizationContext.SetSynchronizationContext(host.world.context);
        bool? resumedOnMainThread = null;
        try
        {
            async Task Open()
            {
                await AssetBundle.OpenAsync(path);
                resumedOnMainThread = host.world.context.isMainThread && SynchronizationContext.Current == host.world.context;
            }
            // Not awaited, because the continuation waits for the host to step and that begins
            // further down; awaiting here would wait for something nothing drives yet.
            _ = Open();
        }
        finally
        {
            // Restored before the host runs. The pending await already holds the world's context,
            // and the test thread must not keep it afterwards.
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        Assert.True(host.RunUntil(() => resumedOnMainThread is not null));
        Assert.True(resumedOnMainThread);
        await Task.CompletedTask;
    }

    [Fact]
    public async Task Progress_reaches_one()
    {
        var reports = new List<float>();
        await AssetBundle.OpenAsync(Full(), new SynchronousProgress(reports.Add));
        Assert.Equal(1f, reports[^1]);
        // Sorting must change nothing, so progress may repeat a value but never go back.
        Assert.Equal(reports.Order(), reports);
    }

    /// <summary>
    /// Calls back directly in Report. The library's Progress class posts its callbacks instead, so
    /// they could arrive late or out of order and spoil the checks on the last value and the order.
    /// </summary>
    private sealed class SynchronousProgress(Action<float> report) : IProgress<float>
    {
        public void Report(float value)
        {
            // Reports may come from a thread other than the test's, and a List can't take two
            // additions at once.
            lock (this) report(value);
        }
    }

    private sealed class MarkerComponent : Component
    {
        public bool woke;
        protected internal override void Awake() => woke = true;
    }
}
