using Lumora.Engine;

namespace Lumora2;

/// <summary>The best score of each experience's quiz on this device, at most one per experience.</summary>
public class quizProgression_SO : DataObject
{
    public List<quizScoreData> quizScoreList = new();

    public bool isQuizDataFIlled() => quizScoreList is { Count: > 0 };

    /// <summary>Keeps the record when it is the experience's first or beats the stored score; true when it was kept.</summary>
    public bool addScoreEntry(quizScoreData score)
    {
        quizScoreList ??= new List<quizScoreData>();
        int stored = quizScoreList.IndexOf(score);
        if (stored < 0)
        {
            quizScoreList.Add(score);
            return true;
        }
        if (quizScoreList[stored].score >= score.score) return false;
        quizScoreList[stored] = score;
        return true;
    }

    public quizScoreData? getScore(int expId) => quizScoreList.FirstOrDefault(s => s.expereinceId == expId);

    public void flushData() => quizScoreList.Clear();
}
