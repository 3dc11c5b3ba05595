using Lumora.Engine;

namespace Lumora2;

/// <summary>An experience's quiz as it comes in the main bundle.</summary>
public class quiz_SO : DataObject
{
    /// <summary>Match labels to points on the model.</summary>
    public const int LabelMatchQuiz = 1;
    /// <summary>Pick the right model among candidates.</summary>
    public const int PickMeQuiz = 2;

    public string quizName = "";
    public int quizType;
    public List<quizModel> quizModels = new();
}
