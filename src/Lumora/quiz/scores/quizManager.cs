namespace Lumora2;

/// <summary>
/// Owns the table of best quiz scores and its encrypted file (folder 0, file 0 of its path table). A
/// missing, empty or damaged file leaves the table as it was; scores never leave the device.
/// </summary>
public class quizManager : messageLogging
{
    public quizProgression_SO quizScores = new();
    public dataPaths_SO dataPath = new();

    /// <summary>True when the table already has entries or was filled from the file.</summary>
    public bool loadQuizScores()
    {
        if (quizScores.isQuizDataFIlled()) return true;
        if (!checkIfQuizScoreExists()) return false;
        var text = quizServerConnect.getQuizScoreFromStorage(path);
        if (text.Length == 0) return false;
        // The table is empty here, so a text that does not read leaves it as it was.
        return recordFile.populate(text, quizScores) && quizScores.isQuizDataFIlled();
    }

    public bool checkIfQuizScoreExists() => readWriteData.CheckIfFileExists(path);

    /// <summary>Keeps the record if it is the new best, writes the table either way, and answers whether it was the new best.</summary>
    public bool addScore(quizScoreData score)
    {
        bool best = quizScores.addScoreEntry(score);
        saveQuizScores();
        return best;
    }

    public quizScoreData? getScore(int expId) => quizScores.getScore(expId);

    public bool saveQuizScores() => quizServerConnect.writeQuizScoreDataToStorage(quizScores, false, path);

    public bool deleteScoresData() => readWriteData.DeleteFileOnDisk(path);

    private string[] path => [dataPath.getFolder(0), dataPath.getFileName(0)];
}
