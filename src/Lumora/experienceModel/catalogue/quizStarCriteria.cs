namespace Lumora2.library;

/// <summary>The star thresholds of an experience's quiz: the most seconds and wrong attempts for three and for two stars.</summary>
public class quizStarCriteria
{
    public int tire_one_time;
    public int tire_one_attempt;
    public int tire_two_time;
    public int tire_two_attempt;
}
