namespace Lumora2;

/// <summary>
/// The component kinds that experience templates carry, with their settings as stored in a template.
/// Nodes are named by their path below the template root; the viewer and the quiz register the factories.
/// </summary>
public static class slideTemplateComponents
{
    /// <summary>The slide's label controller (experienceLabeler): <see cref="labelControllerSettings"/>.</summary>
    public const string LabelController = "labelController";
    /// <summary>The label-matching quiz model's labeler (quizlabeler): <see cref="quizLabelerSettings"/>.</summary>
    public const string QuizLabeler = "quizLabeler";
    /// <summary>The pick-me stage's labeler (quizPickMeLabeler): <see cref="quizPickMeLabelerSettings"/>.</summary>
    public const string QuizPickMeLabeler = "quizPickMeLabeler";
    /// <summary>A tappable quiz object (quizLabelId): <see cref="quizLabelIdSettings"/>.</summary>
    public const string QuizLabelId = "quizLabelId";
}

/// <summary>Settings of a slide's label controller: one entry per label, in the order of the slide's label list.</summary>
public class labelControllerSettings
{
    public List<labelNodes> MyLabels = new();
}

/// <summary>A label's origin (the marked point on the model) and target (where the panel sits), by node path.</summary>
public class labelNodes
{
    public string LabelName = "";
    public string Origin = "";
    public string Target = "";
}
