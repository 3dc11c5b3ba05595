/*
 * Builds the labelled slide that the viewer benchmark measures, in two steps with a frame between
 * them. Open makes the viewer from a generated template and gives it one text per point; Start
 * then shows the slide. LabelCount drives both loops, which keeps texts and points equal in
 * number.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Lumora.Engine;
using Lumora2;

/// <summary>The viewer on a slide of 20 points on a ring, each labelled, with a target further out.</summary>
internal static class TwentyLabelSlide
{
    public const int LabelCount = 20;

    /// <summary>The viewer's parts in the world, with the slide handed to it; <see cref="Start"/> shows it a frame later.</summary>
    public static experienceViewController Open(World world)
    {
        var viewer = OneSlideViewer.Build(world, new settings_SO { canvasScaleFactor = 2 }, defaultLanguageRecord.Create(), "parts", Slide()).viewController;
        var texts = new experienceLabelNarrationDataClass { localizedName = "Parts", labelsExist = true };
        for (int i = 0; i < LabelCount; i++)
            texts.labelList.Add(new localizedSlide { label = $"Part number {i}", labelAlignment = (labelAlignment)(i % 4) });
        viewer.experienceLocalizedData = new experienceLocalizationData_SO { experienceSlides = { texts } };
        return viewer;
    }

    /// <summary>
    /// Needs a world made current, because starting the viewer outside a frame gives feedback
    /// through its sound manager. The toggle only flips the state, so it must follow the start and
    /// relies on labels being on by then.
    /// </summary>
    public static void Start(experienceViewController viewer, bool labelsOn)
    {
        viewer.initiateExperienceViewController();
        if (!labelsOn) viewer.toggleLabels();
    }

    private static ObjectTemplate Slide()
    {
        var root = new TemplateNode { name = "parts" };
        var labels = new JsonArray();
        for (int i = 0; i < LabelCount; i++)
        {
            float a = i * MathF.Tau / LabelCount;
            // The height rises with the angle, from -0.5 to 0.45. Point 5 is a quarter turn round,
            // at about (0, -0.25, 0.6), and its target at (0, -0.375, 0.9).
            var at = new Vector3(MathF.Cos(a) * 0.6f, i / (float)LabelCount - 0.5f, MathF.Sin(a) * 0.6f);
            root.children.Add(new TemplateNode { name = $"p{i}", position = at });
            root.children.Add(new TemplateNode { name = $"t{i}", position = at * 1.5f });
            // Refers to the child nodes by name, so these strings must match the names given just
            // above.
            labels.Add(new JsonObject { ["LabelName"] = $"p{i}", ["Origin"] = $"p{i}", ["Target"] = $"t{i}" });
        }
        root.components.Add(new TemplateComponent { kind = slideTemplateComponents.LabelController, settings = new JsonObject { ["MyLabels"] = labels } });
        root.components.Add(new TemplateComponent { kind = TemplateComponents.BoxCollider, settings = new JsonObject { ["size"] = new JsonObject { ["X"] = 1.5, ["Y"] = 1.2, ["Z"] = 1.5 } } });
        return new ObjectTemplate("parts", root);
    }
}
