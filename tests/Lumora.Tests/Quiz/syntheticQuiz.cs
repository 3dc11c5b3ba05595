/*
 * Replaces an experience's quiz and its localized texts with a generated one of any number of
 * points, so tests are not bound to the samples' sizes. A single loop makes the point, target and
 * spawn nodes and names them in the labeler's settings, which refer to nodes by name. Texts are
 * added in the same order, so index i means the same part throughout.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Lumora.Engine;
using Lumora2;

namespace Lumora.Tests.Quiz;

/// <summary>A label-matching quiz made in code: points on a ring round a box, each with its target further out and a spawn point in a tray below.</summary>
internal static class syntheticQuiz
{
    public static void Use(experienceData_SO experience, experienceLocalizationData_SO localization, int points)
    {
        var root = new TemplateNode { name = "board" };
        var labels = new JsonArray();
        var spawns = new JsonArray();
        for (int i = 0; i < points; i++)
        {
            // Spreads the points evenly over a full turn: with 4 points they stand at 0, 90, 180
            // and 270 degrees.
            float a = i * MathF.Tau / points;
            var at = new Vector3(MathF.Cos(a) * 0.4f, MathF.Sin(a) * 0.4f, 0.2f);
            root.children.Add(new TemplateNode { name = $"p{i}", position = at });
            root.children.Add(new TemplateNode { name = $"t{i}", position = at * 1.6f });
            // Integer division fills rows of three: i = 4 gives x = 0 and y = -0.8 - 0.25 = -1.05,
            // the middle of the second row.
            root.children.Add(new TemplateNode { name = $"s{i}", position = new Vector3((i % 3 - 1) * 0.5f, -0.8f - i / 3 * 0.25f, 0.3f) });
            labels.Add(new JsonObject { ["title"] = $"p{i}", ["Origin"] = $"p{i}", ["Target"] = $"t{i}" });
            spawns.Add($"s{i}");
        }
        root.components.Add(new TemplateComponent { kind = slideTemplateComponents.QuizLabeler, settings = new JsonObject { ["quizLabels"] = labels, ["spawnPoints"] = spawns } });
        root.components.Add(new TemplateComponent { kind = TemplateComponents.BoxCollider, settings = new JsonObject { ["size"] = new JsonObject { ["X"] = 0.8, ["Y"] = 0.8, ["Z"] = 0.4 } } });
        experience.quiz = new quiz_SO { quizName = "board", quizType = quiz_SO.LabelMatchQuiz, quizModels = { new quizModel { model = new ObjectTemplate("board", root) } } };
        var slide = new localzationQuizSlide { LocaliziedTitle = "Match the parts." };
        for (int i = 0; i < points; i++) slide.quizlabels.Add(new localizedSlide { label = $"Part {i + 1}", labelAlignment = labelAlignment.BOTTOM });
        localization.quizSlides = [slide];
    }
}
