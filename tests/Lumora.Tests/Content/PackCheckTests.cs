/*
 * Covers the packer's warnings and errors about content the viewer cannot draw, at two levels.
 * Some tests call ExperiencePacker.Pack directly on models that WithFinding has given one known
 * problem, and read the report. Others write a Folder to disk and start the content tool through
 * Tool, to check its exit status, what goes to standard output and standard error, and which files
 * are left behind. A warning leaves the status at 0 and an error makes it 1.
 */
using System.Diagnostics;
using System.Numerics;
using Lumora.Content.Authoring;
using Lumora.Engine;
using Lumora.Tests.Content.Support;
using SharpGLTF.Schema2;
using SkiaSharp;

namespace Lumora.Tests.Content;

/// <summary>The packer's warnings about what the viewer will not show, and the check command that reports without packing.</summary>
public sealed class PackCheckTests
{
    private static byte[] Png(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(SKColors.Orange);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Each row holds a finding, which selects the change made by WithFinding, and the part of the
    /// warning that must name the mesh, texture or extension.
    /// </summary>
    public static TheoryData<string, string> Findings => new()
    {
        { "points only", "mesh 'Dust' has no triangles (points only)" },
        { "large texture", "texture 'Huge' is 4100 x 8 pixels, more than 4096 a side" },
        { "unsupported extension", "uses the extension KHR_lights_punctual, which is not supported; the model is drawn without it." },
    };

    /// <summary>
    /// The points have to go in while the model is being built, next to the arm's own triangles, so
    /// the model still has something to draw. The other findings are edits to a finished model and
    /// go through the overload below.
    /// </summary>
    private static byte[] WithFinding(string finding)
    {
        if (finding == "points only")
        {
            var b = Lumora.Content.Gltf.OutsideArm.Builder(1, Vector3.Zero);
            b.Points("Dust", [Vector3.Zero, Vector3.UnitX * 0.1f, Vector3.UnitY * 0.1f], b.Material("dust", Vector4.One));
            return b.ToGlb();
        }
        return outsideModel.Edited(outsideModel.Arm(1, Vector3.Zero), root => WithFinding(root, finding));
    }

    private static void WithFinding(ModelRoot root, string finding)
    {
        switch (finding)
        {
            // 4100 is just over the limit of 4096 a side, and a height of 8 keeps the picture
            // small. The name is what the warning must quote.
            case "large texture": root.UseImage(new SharpGLTF.Memory.MemoryImage(Png(4100, 8))).Name = "Huge"; break;
            case "unsupported extension":
                root.DefaultScene.CreateNode("Lamp").PunctualLight = root.CreatePunctualLight(PunctualLightType.Point);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Findings))]
    public void What_the_viewer_will_not_show_is_warned_of_by_name_with_the_slide_and_the_file(string finding, string expected)
    {
        var packed = ExperiencePacker.Pack(outsideModel.Source(), outsideModel.Files(WithFinding(finding)));

        // The prefix is required of each warning, so one that does not say which slide and file it
        // concerns fails too. Single then demands exactly one match for the finding.
        Assert.All(packed.report.warnings, w => Assert.StartsWith("Slide 1 ('arm'), arm.glb: ", w));
        Assert.Single(packed.report.warnings, w => w.Contains(expected));
        Assert.NotNull(packed.mainBundle);
    }

    [Fact]
    public void A_model_with_nothing_but_points_stops_the_pack_by_name()
    {
        var points = Lumora.Content.Gltf.TestModels.PointsOnly();
        var source = outsideModel.Source();
        source.slides[0].labels.Clear();

        // The report is created here and passed in because Pack throws and returns nothing. What
        // was collected before the error can then still be read.
        var report = new PackReport();
        var error = Assert.Throws<AuthoringException>(() => ExperiencePacker.Pack(source, outsideModel.Files(points), report));

        Assert.Contains("'arm.glb' has nothing the viewer draws", error.Message);
        Assert.Contains(report.warnings, w => w.Contains("mesh 'cloud' has no triangles (points only)"));
    }

    /// <summary>Runs the content tool as authors do, in its own process, so its streams and status are its own.</summary>
    private static async Task<(int status, string output, string errors)> Tool(params string[] arguments)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to the host in use. Without it, dotnet is
        // looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(typeof(ExperiencePacker).Assembly.Location);
        // ArgumentList quotes each argument by itself, so a folder path with spaces stays one
        // argument.
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Both reads start before the wait. If nobody drained the pipes, a tool that filled one
        // would block on writing and the wait for its exit would not end.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        return (process.ExitCode, await output, await errors);
    }

    /// <summary>
    /// A real author folder for the tool to read, holding one model and the source file. Disposing
    /// deletes it with anything a pack wrote inside.
    /// </summary>
    private sealed class Folder : IDisposable
    {
        public Folder(byte[] glb, Action<ExperienceSource>? edit = null)
        {
            Directory.CreateDirectory(path);
            File.WriteAllBytes(Path.Combine(path, outsideModel.File), glb);
            var source = outsideModel.Source();
            // The edit runs before the source is serialized, so the change reaches the file.
            edit?.Invoke(source);
            File.WriteAllText(Path.Combine(path, ExperiencePacker.SourceFileName), JsonRecords.Serialize(source));
        }

        /// <summary>
        /// Property initializers run before the constructor body, so the path is already set when
        /// the constructor creates the directory.
        /// </summary>
        public string path { get; } = Path.Combine(Path.GetTempPath(), $"lumora-check-{Guid.NewGuid():N}");
        public string[] files => Directory.GetFiles(path).Select(Path.GetFileName).Order().ToArray()!;

        public void Dispose() => Directory.Delete(path, recursive: true);
    }

    [Fact]
    public async Task Check_reports_warnings_on_standard_error_one_line_each_writes_nothing_and_succeeds()
    {
        using var folder = new Folder(WithFinding("points only"));

        // The two spellings of the command must behave alike. Both run on the same folder, so a
        // file written by the first would also show up in the second.
        foreach (var command in new[] { new[] { "check", folder.path }, new[] { "pack", "--check", folder.path } })
        {
            var (status, output, errors) = await Tool(command);

            Assert.Equal(0, status);
            Assert.Equal(["warning: Slide 1 ('arm'), arm.glb: mesh 'Dust' has no triangles (points only); the viewer draws nothing of it.",
                "warning: Slide 1 ('arm'), arm.glb: uses POINTS primitives, which is not supported; mesh 'Dust' draws only its triangles."],
                errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("objectModeScale fitted", output);
            Assert.Contains("2 warning(s), no errors", output);
            // The folder still holds just the two files it started with. The names are sorted,
            // because the file system promises no order.
            Assert.Equal([outsideModel.File, ExperiencePacker.SourceFileName], folder.files);
        }
    }

    [Fact]
    public async Task Check_and_pack_stop_with_status_1_on_an_error_and_pack_writes_with_warnings()
    {
        // The arm has no node called 'Elbow', so this label is an error and not a warning.
        using var broken = new Folder(outsideModel.Arm(1, Vector3.Zero), s => s.slides[0].labels[0].node = "Elbow");
        var check = await Tool("check", broken.path);
        Assert.Equal(1, check.status);
        Assert.Contains("error: ", check.errors);
        Assert.Contains("'Elbow'", check.errors);

        using var warned = new Folder(WithFinding("large texture"));
        // The output goes inside the author folder, so disposing the folder removes it as well.
        var output = Path.Combine(warned.path, "out");
        var pack = await Tool("pack", warned.path, output);
        Assert.Equal(0, pack.status);
        Assert.Contains("warning: Slide 1 ('arm'), arm.glb: texture 'Huge'", pack.errors);
        Assert.True(File.Exists(Path.Combine(output, "arm.main.android.lbundle")));
    }
}
