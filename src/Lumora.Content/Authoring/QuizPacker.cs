using System.Numerics;
using Lumora.Content.Bundles;
using Lumora.Engine;
using Lumora2;

namespace Lumora.Content.Authoring;

/// <summary>Builds the quiz of the main bundle and its texts of a localized bundle, for both quiz types.</summary>
internal static class QuizPacker
{
    /// <param name="offset">What the slide models are moved by to stand on their origin; the label quiz's model, one of theirs, moves with them.</param>
    public static quiz_SO Pack(ExperienceSource source, BundleWriter main, Func<string, string, ModelAsset> model, Vector3 offset)
    {
        var quiz = source.quiz;
        var result = new quiz_SO { quizName = quiz.name.Length > 0 ? quiz.name : source.title, quizType = quiz.type };
        switch (quiz.type)
        {
            case quiz_SO.LabelMatchQuiz:
                result.quizModels.Add(new quizModel { model = LabelMatchModel(quiz, main, model, offset) });
                break;
            case quiz_SO.PickMeQuiz:
                PickMe(quiz, main, model, result);
                break;
            default:
                throw new AuthoringException($"quiz.type {quiz.type} must be 0 (none), 1 (match labels) or 2 (pick me).");
        }
        return result;
    }

    public static localzationQuizSlide Localize(QuizSource quiz, string code) => new()
    {
        title = quiz.name,
        LocaliziedTitle = ExperiencePacker.Text(quiz.instruction, code, "The quiz instruction"),
        quizlabels = quiz.type == quiz_SO.LabelMatchQuiz
            ? quiz.points.Select(p => ExperiencePacker.Label(p, code, "The quiz")).ToList()
            : quiz.candidates.Select((c, i) => new localizedSlide
            {
                labelName = $"candidate {i + 1}",
                label = ExperiencePacker.Text(c.text, code, $"Quiz candidate {i + 1}"),
                labelAlignment = labelAlignment.BOTTOM,
            }).ToList(),
    };

    private static ObjectTemplate LabelMatchModel(QuizSource quiz, BundleWriter main, Func<string, string, ModelAsset> model, Vector3 offset)
    {
        if (quiz.points.Count == 0) throw new AuthoringException("The label-matching quiz has no points.");
        var asset = model(quiz.model, "The quiz");
        var shape = SlideModel.Load("quiz", asset, quiz.model, offset);
        var settings = new quizLabelerSettings();
        foreach (var point in quiz.points)
        {
            ExperiencePacker.Alignment(point.alignment, "The quiz");
            settings.quizLabels.Add(new quizLabelNodes
            {
                title = point.node,
                Origin = shape.OriginOf(point.node, "The quiz, a point,"),
                Target = ExperiencePacker.Target(shape, point, "The quiz"),
            });
        }
        // Unmatched labels wait in a tray under the model, two or three to a row, far enough apart that
        // their panels do not cover each other. Each row is lower and nearer the front, so rows stay apart
        // on the screen whether the model is seen from the front or from above.
        int n = quiz.points.Count, columns = n <= 4 ? 2 : 3;
        float width = MathF.Max(shape.boundsMax.X - shape.boundsMin.X, shape.radius * 1.6f);
        float rowStep = shape.radius * 0.4f;
        for (int i = 0; i < n; i++)
        {
            int row = i / columns, inRow = Math.Min(columns, n - row * columns);
            float x = shape.center.X + (i % columns - (inRow - 1) / 2f) * width / columns;
            float y = shape.boundsMin.Y - shape.radius * 0.3f - row * rowStep;
            float z = shape.boundsMax.Z + row * rowStep * 0.6f;
            settings.spawnPoints.Add(shape.AddPoint($"spawn_{i}", new Vector3(x, y, z)));
        }
        shape.AddComponent(slideTemplateComponents.QuizLabeler, settings);
        var template = shape.ToTemplate("quiz/model", asset);
        main.AddTemplate(template);
        return template;
    }

    private static void PickMe(QuizSource quiz, BundleWriter main, Func<string, string, ModelAsset> model, quiz_SO result)
    {
        if (quiz.candidates.Count < 2) throw new AuthoringException("The pick-me quiz needs at least two candidates.");
        if (quiz.candidates.Count(c => c.correct) != 1) throw new AuthoringException("The pick-me quiz needs exactly one correct candidate.");

        var candidates = new List<ObjectTemplate>();
        float widest = 0, tallest = 0;
        int wrongId = 2;
        for (int i = 0; i < quiz.candidates.Count; i++)
        {
            var candidate = quiz.candidates[i];
            var asset = model(candidate.model, $"Quiz candidate {i + 1}");
            var shape = SlideModel.Load($"candidate{i + 1}", asset, candidate.model);
            widest = MathF.Max(widest, shape.boundsMax.X - shape.boundsMin.X);
            tallest = MathF.Max(tallest, shape.boundsMax.Y);
            shape.AddComponent(slideTemplateComponents.QuizLabelId, new quizLabelIdSettings { id = candidate.correct ? 1 : wrongId++ });
            var template = shape.ToTemplate($"quiz/candidate/{i + 1}", asset);
            main.AddTemplate(template);
            candidates.Add(template);
        }

        // The stage: one slot per candidate in a row, each with a label point above it.
        var stage = new TemplateNode { name = "pickMeStage" };
        var slots = new quizPickMeLabelerSettings();
        float spacing = widest * 1.35f;
        for (int i = 0; i < candidates.Count; i++)
        {
            float x = (i - (candidates.Count - 1) / 2f) * spacing;
            stage.children.Add(new TemplateNode { name = $"slot_{i}", position = new Vector3(x, 0, 0) });
            stage.children.Add(new TemplateNode { name = $"slot_{i}_label", position = new Vector3(x, tallest + widest * 0.25f, 0) });
            slots.spawnAndLabelPoints.Add(new twoTransformPaths { spawnPoint = $"slot_{i}", labelPoint = $"slot_{i}_label" });
        }
        stage.components.Add(SlideModel.Component(slideTemplateComponents.QuizPickMeLabeler, slots));
        var stageTemplate = new ObjectTemplate("quiz/stage", stage);
        main.AddTemplate(stageTemplate);

        result.quizModels.Add(new quizModel { model = stageTemplate });
        result.quizModels.AddRange(candidates.Select(c => new quizModel { model = c }));
    }
}
