/*
 * Checks how packing sizes and places a model for the view, using an arm model built at a chosen
 * number of units per metre and a chosen offset. Packed does the shared work: it packs in memory,
 * reopens the main bundle, and returns the experience data, the first slide's box collider and the
 * pack report. The tests compare the scales with the ViewFit sizes and use the box, which is in
 * model units, to see whether the model was moved. They cover fitted values, values the author
 * gave, quiz models, posed and animated models, and the sample experiences.
 */
using System.Numerics;
using Lumora.Content.Authoring;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Tests.Content.Support;
using Lumora2;

namespace Lumora.Tests.Content;

/// <summary>Packing fits a model in any unit and anywhere from its origin to the view, and keeps what the author gave.</summary>
public sealed class ModelFitTests
{
    /// <summary>
    /// The arm's largest side in metres. Multiplied by unitsPerMetre it gives the size in model
    /// units, which the expected scales divide by.
    /// </summary>
    private const float Largest = Lumora.Content.Gltf.OutsideArm.Width;

    /// <summary>
    /// The data is looked up by the source's title, and the box comes from the first slide, so a
    /// source passed here needs at least one slide with a collider.
    /// </summary>
    private static async Task<(experienceData_SO data, BoxColliderSettings box, PackReport report)> Packed(ExperienceSource source, byte[] glb)
    {
        var packed = ExperiencePacker.Pack(source, outsideModel.Files(glb));
        var path = Path.Combine(Path.GetTempPath(), $"lumora-fit-{Guid.NewGuid():N}.lbundle");
        await File.WriteAllBytesAsync(path, packed.mainBundle!);
        try
        {
            var bundle = await AssetBundle.OpenAsync(path);
            var data = bundle.LoadAsset<experienceData_SO>(source.title)!;
            var collider = data.Models[0].modelSlide!.root.components.Single(c => c.kind == TemplateComponents.BoxCollider);
            return (data, JsonRecords.Deserialize<BoxColliderSettings>(collider.settings.ToJsonString()), packed.report);
        }
        finally { File.Delete(path); }
    }

    public static TheoryData<string, float, Vector3> OutsideModels => new()
    {
        { "millimetres at the origin", 1000f, Vector3.Zero },
        { "metres far from the origin", 1f, new Vector3(400, -25, 300) },
        { "millimetres off to one side", 1000f, new Vector3(3, 1, -2) },
    };

    [Theory]
    [MemberData(nameof(OutsideModels))]
    public async Task A_model_without_scale_or_place_comes_out_the_viewers_size_standing_on_its_origin(string kind, float unitsPerMetre, Vector3 at)
    {
        var (data, box, report) = await Packed(outsideModel.Source(), outsideModel.Arm(unitsPerMetre, at));

        // Expected scale is the wanted size over the model's size, so 1000 units per metre gives a
        // thousandth of the scale for 1. The tolerance is relative for that reason: a fixed one
        // would be too loose for the small scale or too tight for the large one.
        Assert.Equal(ViewFit.ObjectModeSize / (Largest * unitsPerMetre), data.objectModeScale, 1e-3f * data.objectModeScale);
        Assert.Equal(ViewFit.TableTopSize / (Largest * unitsPerMetre), data.arModeScale, 1e-3f * data.arModeScale);
        // Fitting changes the scales and leaves the location at the default of a new
        // experienceData_SO.
        Assert.Equal(new experienceData_SO().objectLocation, data.objectLocation);
        // The slide's box, in model units, stands centred on the origin.
        float tolerance = 1e-3f * unitsPerMetre;
        Assert.Equal(0, box.center.X, tolerance);
        Assert.Equal(0, box.center.Z, tolerance);
        // Centre minus half the height is the underside of the box, so zero means that the model
        // stands on its origin.
        Assert.Equal(0, box.center.Y - box.size.Y / 2, tolerance);
        Assert.Equal(Largest * unitsPerMetre, box.size.X, tolerance);
        Assert.True(report.warnings.Count == 0, kind + ": " + string.Join("\n", report.warnings));
        Assert.Contains(report.notes, n => n.StartsWith("objectModeScale fitted", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last column is a fragment of the expected warning. The first two rows are packed at
    /// scale 1 and the third at 0.001, chosen below by the row's name.
    /// </summary>
    public static TheoryData<string, float, Vector3, string> AuthoredValues => new()
    {
        { "scale 1 for millimetres", 1000f, Vector3.Zero, "camera stands inside the model" },
        { "scale 1 far from the origin", 1f, new Vector3(400, -25, 300), "past the 60 it sees" },
        { "a scale far too small", 1f, Vector3.Zero, "% of the view" },
    };

    [Theory]
    [MemberData(nameof(AuthoredValues))]
    public async Task What_the_author_gives_is_kept_with_a_warning_when_it_puts_the_model_out_of_view(string kind, float unitsPerMetre, Vector3 at, string warning)
    {
        var source = outsideModel.Source();
        float scale = kind == "a scale far too small" ? 0.001f : 1f;
        source.presentation.objectModeScale = scale;
        // The AR scale and the location are given too, so the test can show that all three values
        // pass through unchanged.
        source.presentation.arModeScale = 0.5f;
        source.presentation.objectLocation = [0.1f, -0.5f, 2f];

        var (data, box, report) = await Packed(source, outsideModel.Arm(unitsPerMetre, at));

        Assert.Equal((scale, 0.5f, new Vector3(0.1f, -0.5f, 2f)), (data.objectModeScale, data.arModeScale, data.objectLocation));
        // Not moved: the box is where the model's own coordinates put it.
        Assert.Equal(at.Y * unitsPerMetre, box.center.Y - box.size.Y / 2, 1e-3f * unitsPerMetre);
        Assert.Contains(report.warnings, w => w.StartsWith("Slide 1 ('arm'), arm.glb: ", StringComparison.Ordinal) && w.Contains(warning));
        // At 1000 units per metre, an AR scale of 0.5 makes the arm 500 times its real size, so a
        // second warning about AR is expected in that row.
        if (unitsPerMetre > 1) Assert.Contains(report.warnings, w => w.Contains("cm across in AR"));
    }

    [Fact]
    public async Task The_label_quizs_model_moves_with_the_slides()
    {
        var source = outsideModel.Source();
        source.quiz = new QuizSource { type = 1, model = outsideModel.File, instruction = new() { ["en"] = "Name the parts." } };
        source.quiz.points.AddRange(source.slides[0].labels);
        // The offset is 3000, 1000 and -2000 model units. A quiz model left in place while the
        // slide's was moved would differ by that much, so the boxes are compared without
        // tolerance.
        var (data, slideBox, _) = await Packed(source, outsideModel.Arm(1000, new Vector3(3, 1, -2)));

        var quizBox = JsonRecords.Deserialize<BoxColliderSettings>(
            data.quiz!.quizModels.Single().model!.root.components.Single(c => c.kind == TemplateComponents.BoxCollider).settings.ToJsonString());
        Assert.Equal(slideBox.center, quizBox.center);
        Assert.Equal(slideBox.size, quizBox.size);
    }

    [Fact]
    public async Task A_scale_given_alone_is_kept_and_the_rest_is_fitted()
    {
        var source = outsideModel.Source();
        // With just this scale given, the AR scale is still fitted and the model is still centred:
        // it starts 2000 units off in X and must end within 1 unit of zero.
        source.presentation.objectModeScale = 0.003f;

        var (data, box, report) = await Packed(source, outsideModel.Arm(1000f, new Vector3(2, 0, 0)));

        Assert.Equal(0.003f, data.objectModeScale);
        Assert.Equal(ViewFit.TableTopSize / (Largest * 1000f), data.arModeScale, 1e-6f);
        Assert.Equal(0, box.center.X, 1f);
        Assert.Empty(report.warnings);
    }

    public static TheoryData<string, string, Vector3> PosedModels => new()
    {
        // Default weights stand the quad upright; unposed it would lie flat (1 x 0 x 1).
        { "morph-quad.glb", "", new Vector3(1, 1, 0) },
        // Its animation widens it to twice.
        { "morph-quad.glb", "breathe", new Vector3(2, 1, 0) },
        // At rest the elbow bends the forearm out to -X; bound straight the arm would be two units tall.
        { "skinned-arm.glb", "", new Vector3(1.15f, 1.15f, 0.3f) },
        // Waving straightens it: the box holds the whole course.
        { "skinned-arm.glb", "wave", new Vector3(1.15f, 2f, 0.3f) },
    };

    [Theory]
    [MemberData(nameof(PosedModels))]
    public async Task The_box_is_the_posed_model_over_the_animation_the_slide_loops(string model, string animation, Vector3 size)
    {
        var source = outsideModel.Source();
        // The labels name nodes of the arm model, which these models replace.
        source.slides[0].labels.Clear();
        source.slides[0].animation = animation;
        var (data, box, _) = await Packed(source, Lumora.Content.Gltf.TestModels.All()[model]);

        // One distance covers the three axes together, so their combined error must stay under
        // 0.05.
        Assert.True(Vector3.Distance(size, box.size) < 0.05f, $"{model} {animation}: {box.size}");
        // The fit uses the larger of width and height, and depth takes no part. For the waving arm
        // that is 2, so the scale is ObjectModeSize / 2.
        Assert.Equal(ViewFit.ObjectModeSize / MathF.Max(size.X, size.Y), data.objectModeScale, 0.05f);
    }

    [Fact]
    public void The_sample_experiences_pack_without_warnings()
    {
        var warnings = new List<string>();
        // Each warning is prefixed with its experience's slug, and the joined list becomes the
        // failure message, so one run names all the samples that need attention.
        foreach (var experience in Lumora.Content.SampleLibrary.SampleRepository.PackExperiences())
            warnings.AddRange(experience.report.warnings.Select(w => $"{experience.source.slug}: {w}"));
        Assert.True(warnings.Count == 0, string.Join("\n", warnings));
    }
}
