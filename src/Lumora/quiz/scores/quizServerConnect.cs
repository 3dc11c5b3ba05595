using Lumora.Engine;

namespace Lumora2;

/// <summary>The score file's raw reads and writes: decrypted text in, indented JSON out.</summary>
public static class quizServerConnect
{
    /// <summary>The file's text; empty when it cannot be read or decrypted (a damaged file counts as none).</summary>
    public static string getQuizScoreFromStorage(params string[] parts) => recordFile.read("the quiz score file", parts[0], parts[1]);

    public static bool writeQuizScoreDataToStorage(object scores, bool checkFileExists, params string[] parts) =>
        readWriteData.WriteFileToDisk(JsonRecords.Serialize(scores), checkFileExists, parts);
}
