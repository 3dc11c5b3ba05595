using Lumora.Engine;
using Lumora2.library;

namespace Lumora2.scenes;

/// <summary>
/// Joins the run's records to the world's data reset. Each step looks its record up when the reset runs,
/// so a record put in place later (a test's own, for one) is the one emptied.
/// </summary>
public static class dataResetParts
{
    /// <summary>Empties both lessons lists: a sign-up and another account's sign-in start without the last user's lessons.</summary>
    public static void flushLessons(World world)
    {
        world.data.Get<lessonsList_SO>().flushData();
        world.data.Get<studentLessons_SO>().flushData();
    }

    public static void Join(World world)
    {
        var reset = world.data.Get<dataReset_SO>();
        reset.join(resetOrder.mainSettings, () => world.data.Get<settings_SO>().setNewSettings());
        reset.join(resetOrder.userData, () => world.data.Get<userData_SO>().flushUserData());
        reset.join(resetOrder.library, () => world.data.Get<libraryData_SO>().flushData());
        reset.join(resetOrder.categories, () => world.data.Get<categoryData_SO>().flushData());
        reset.join(resetOrder.assetBundleData, () => world.data.Get<assetBundelData_SO>().ClearList());
        reset.join(resetOrder.language, () => world.data.Get<languageData_SO>().flushData());
        reset.join(resetOrder.localizationList, () => world.data.Get<localizationList_SO>().flushData());
        reset.join(resetOrder.recordedLessons, () => world.data.Get<lessonsList_SO>().flushData());
        reset.join(resetOrder.studentLessons, () => world.data.Get<studentLessons_SO>().flushData());
        reset.join(resetOrder.quizScores, () => world.data.Get<quizProgression_SO>().flushData());
    }
}
