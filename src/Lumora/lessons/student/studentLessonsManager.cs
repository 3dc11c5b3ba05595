using System.Globalization;
using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// The lessons a student's teachers published for the loaded experience: fetched for the user's language,
/// downloaded into the lessons folder (one audio file per experience), and remembered once downloaded.
/// </summary>
public class studentLessonsManager : messageLogging
{
    public const string Failed = "error";

    public studentLessons_SO studentLessonList = new();
    public List<RecordedLessonDetail> lessonsFromServer = new();
    /// <summary>Folder 0 and file 1: the lessons folder and the list. Urls 0 and 2: the student's list and download.</summary>
    public dataPaths_SO dataPath = new();
    public settings_SO settings = new();
    public userData_SO userData = new();
    public lessonsServerConnect connect = new();
    /// <summary>Follows the download in progress (the lesson screen's indicator).</summary>
    public transferProgress downloadProgress = new();

    private string folder => dataPath.getFolder(0);
    private string listFile => dataPath.getFileName(1);
    private int loadedExperienceId => settings.currentExperience?.experience_id ?? 0;

    public bool loadStudentLessonListFromStorage()
    {
        if (studentLessonList.isDataFilled()) return true;
        var text = connect.getUserRecordedLessonsFromStorage(folder, listFile);
        return text.Length > 0 && recordFile.populate(text, studentLessonList) && studentLessonList.isDataFilled();
    }

    public bool checkIfStudentLessonListExitsExists() => readWriteData.CheckIfFileExists(folder, listFile);

    public bool saveStudentLessonList() => connect.writeRecordedLessonListDataToStorage(studentLessonList, false, folder, listFile);

    public async Task<bool> getStudentLessonsFromServerForLoadedExperience()
    {
        var url = dataPath.getUrl(0) + "?token=" + userData.requestMyToken();
        if (await accountAnswers.send(this, () => connect.getSelectedExpRecorededLessonListFromServer(url, settings.language.id, loadedExperienceId)) is not { } text)
            return false;
        if (accountAnswers.read<LumoraWebAPIGeneric<List<RecordedLessonDetail>>>(text) is not { success: true } answer)
            return accountAnswers.fail(this, Failed);
        lessonsFromServer = answer.data ?? new();
        return true;
    }

    public List<RecordedLessonDetail> getStudentLessonsList() => lessonsFromServer;

    /// <summary>
    /// Downloads the lesson as the experience's one audio file and remembers it. A network failure is raised
    /// (<see cref="LumoraInternetException"/>) for the screen to end its download state.
    /// </summary>
    public async Task<bool> downloadAudioClip(RecordedLessonDetail lesson)
    {
        lesson.fileName = audioFileName();
        var url = accountAnswers.withToken(dataPath.getUrl(2) + lesson.id.ToString(CultureInfo.InvariantCulture), userData.requestMyToken());
        if (!await connect.downloadRecordedLesson(url, folder, lesson.fileName, downloadProgress)) return false;
        studentLessonList.addStudentLessonToTheList(lesson);
        saveStudentLessonList();
        return true;
    }

    /// <summary>The loaded experience's first bundle title: every lesson of one experience shares it.</summary>
    private string audioFileName() =>
        (settings.currentExperience?.local_asset_bundles.FirstOrDefault()?.title ?? loadedExperienceId.ToString(CultureInfo.InvariantCulture)) + ".wav";

    public RecordedLessonDetail? getTheLoadedExperiencesLesson() => studentLessonList.getLesson(loadedExperienceId);

    public Task<AudioClip?> loadStudentLesson(string fileName) => connect.loadRecordedLessonFromStorage(folder, fileName);
}
