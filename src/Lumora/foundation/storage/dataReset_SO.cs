using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// Clears the in-memory records at once (files stay). Each record joins with the step that empties it at
/// its place in <see cref="resetOrder"/>, so the reset knows no subsystem and runs in that order
/// whatever the order of joining.
/// </summary>
public class dataReset_SO : DataObject
{
    private readonly SortedDictionary<resetOrder, Action> _resets = new();

    /// <summary>The record at <paramref name="place"/> is emptied by <paramref name="reset"/>; a second join there replaces the first.</summary>
    public void join(resetOrder place, Action reset) => _resets[place] = reset;

    public void resetAllData()
    {
        foreach (var reset in _resets.Values) reset();
    }
}

/// <summary>The records a data reset empties, in the order it empties them (the settings are restored to new).</summary>
public enum resetOrder
{
    mainSettings,
    userData,
    library,
    categories,
    assetBundleData,
    language,
    localizationList,
    quizScores,
    recordedLessons,
    studentLessons,
}
