using System.Numerics;
using System.Text.Json.Nodes;
using Lumora.Engine;
using Lumora2;
using Lumora2.scenes;

/// <summary>
/// The viewer on a plain slide with the quiz beside it: a label-matching board of <see cref="LabelCount"/>
/// points round a box, each with a target further out and a spawn point in a tray below.
/// </summary>
internal static class TwelveLabelQuiz
{
    public const int LabelCount = 12;

    /// <summary>The viewer and the quiz in the world, both started: the slide shows, the quiz is prepared and closed.</summary>
    public static quizViewController Open(World world)
    {
        var settings = new settings_SO { canvasScaleFactor = 2, currentExperience = new Lumora2.library.experienceDataClass { id = 1, title = "board" } };
        var language = defaultLanguageRecord.Create();
        var parts = OneSlideViewer.Build(world, settings, language, "box", Box());
        var quiz = quizParts.Build(world, settings, language, parts).controller;
        quiz.instantiator!.shuffle = new Random(3);
        var viewer = parts.viewController;
        viewer.experienceLocalizedData = new experienceLocalizationData_SO { experienceSlides = { new experienceLabelNarrationDataClass { localizedName = "Box" } } };
        viewer.initiateExperienceViewController();
        var slide = new localzationQuizSlide { LocaliziedTitle = "Match the parts." };
        for (int i = 0; i < LabelCount; i++) slide.quizlabels.Add(new localizedSlide { label = $"Part number {i + 1}", labelAlignment = (labelAlignment)(i % 4) });
        viewer.experienceLocalizedData.quizSlides.Add(slide);
        quiz.initiateQuizViewController(Board(), viewer.experienceLocalizedData);
        return quiz;
    }

    /// <summary>Opens the quiz, starts play and matches every other pair, so half the labels glide with their lines.</summary>
    public static void Play(quizViewController quiz)
    {
        quiz.startQuiz();
        quiz.QuizGo();
        var board = quiz.instantiator!.giveQuizModel()!.GetComponent<quizlabeler>()!;
        for (int i = 0; i < LabelCount; i += 2)
        {
            quiz.GetTouchedLabelOrOrigin(board.quizLabels[i].Origin!);
            quiz.GetTouchedLabelOrOrigin(quiz.instantiator.quizLabelList[i]);
        }
    }

    private static ObjectTemplate Box()
    {
        var root = new TemplateNode { name = "box" };
        root.components.Add(new TemplateComponent { kind = TemplateComponents.BoxCollider, settings = new JsonObject { ["size"] = new JsonObject { ["X"] = 1.2, ["Y"] = 1.2, ["Z"] = 1.2 } } });
        return new ObjectTemplate("box", root);
    }

    private static quiz_SO Board()
    {
        var root = new TemplateNode { name = "board" };
        var labels = new JsonArray();
        var spawns = new JsonArray();
        for (int i = 0; i < LabelCount; i++)
        {
            float a = i * MathF.Tau / LabelCount;
            var at = new Vector3(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f, 0.2f);
            root.children.Add(new TemplateNode { name = $"p{i}", position = at });
            root.children.Add(new TemplateNode { name = $"t{i}", position = at * 1.5f });
            root.children.Add(new TemplateNode { name = $"s{i}", position = new Vector3((i % 3 - 1) * 0.6f, -0.9f - i / 3 * 0.25f, 0.3f) });
            labels.Add(new JsonObject { ["title"] = $"p{i}", ["Origin"] = $"p{i}", ["Target"] = $"t{i}" });
            spawns.Add($"s{i}");
        }
        root.components.Add(new TemplateComponent { kind = slideTemplateComponents.QuizLabeler, settings = new JsonObject { ["quizLabels"] = labels, ["spawnPoints"] = spawns } });
        root.components.Add(new TemplateComponent { kind = TemplateComponents.BoxCollider, settings = new JsonObject { ["size"] = new JsonObject { ["X"] = 1.0, ["Y"] = 1.0, ["Z"] = 0.4 } } });
        return new quiz_SO { quizName = "board", quizType = quiz_SO.LabelMatchQuiz, quizModels = { new quizModel { model = new ObjectTemplate("board", root) } } };
    }
}
