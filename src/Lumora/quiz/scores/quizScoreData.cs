namespace Lumora2;

/// <summary>One finished quiz: its time, wrong attempts, stars and score. Records of one experience are equal.</summary>
public class quizScoreData : IEquatable<quizScoreData>
{
    public string quizName = "";
    public int expereinceId;
    public float finishedTime;
    public int totalAttempsPerSesson;
    public int starCount;
    public int score;

    /// <summary>
    /// Fewer wrong attempts and a shorter time score higher: 100 / (attempts + 1) plus 1000 / (whole
    /// seconds + 1), both on integers, so a perfect play under a second scores 1100.
    /// </summary>
    public void calculateScore() =>
        score = 100 / (Math.Max(0, totalAttempsPerSesson) + 1) + 1000 / ((int)MathF.Floor(Math.Max(0, finishedTime)) + 1);

    public bool Equals(quizScoreData? other) => other is not null && expereinceId == other.expereinceId;

    public override bool Equals(object? obj) => obj is quizScoreData other && Equals(other);

    public override int GetHashCode() => expereinceId;
}
