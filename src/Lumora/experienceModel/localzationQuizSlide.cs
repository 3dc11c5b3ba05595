namespace Lumora2;

/// <summary>The quiz's texts in the content language: the instruction and one label per point or candidate.</summary>
public class localzationQuizSlide
{
    public string title = "";
    public string LocaliziedTitle = "";
    public List<localizedSlide> quizlabels = new();
}
