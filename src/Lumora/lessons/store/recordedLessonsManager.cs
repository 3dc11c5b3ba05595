/*
 * Keeps the teacher's lesson list in memory, on disk and in step with the service. Nearly every
 * change goes through lessonsList and is followed by saveLessonList, which writes the list as it
 * stands in memory. Call loadRecordedLessonList before anything that adds or merges: once the list
 * holds a lesson the stored one is no longer read, and the next save replaces it. Service calls
 * report failure by returning false through accountAnswers, and local state is updated after the
 * answer has been checked.
 */
using System.Globalization;
using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// The signed-in teacher's lessons: records for new recordings, edits and deletes saved at once, uploads,
/// the service's list merged in, and the audio of a lesson that is on the service but not here.
/// </summary>
public class recordedLessonsManager : messageLogging
{
    public const string Failed = "error";
    public const string InternetFailed = "something wrong with the internet";
    public const string UploadRefused = "The service did not accept this lesson.";
    public const string DefaultTitleJoin = " -custom lesson from :";
    public const string FileTimeFormat = "MMddyyyyHHmmss";

    public lessonsList_SO lessonsList = new();
    /// <summary>Folder 0 and file 0: the lessons folder and list. Urls 3, 5, 6, 7: list, delete, upload, download.</summary>
    public dataPaths_SO dataPath = new();
    public settings_SO settings = new();
    public userData_SO userData = new();
    public lessonsServerConnect connect = new();

    private string folder => dataPath.getFolder(0);
    private string token => userData.requestMyToken();
    /// <summary>
    /// Falls back to 0 with no experience loaded, so lessons recorded then carry 0 and the filter
    /// finds them under 0.
    /// </summary>
    private int currentExperienceId => settings.currentExperience?.id ?? 0;

    public bool loadRecordedLessonList()
    {
        // A list already in memory wins over the file, which keeps unsaved changes. Otherwise the
        // file fills the same lessonsList object; a missing file, unreadable text or an empty list
        // gives false.
        if (lessonsList.isLessonListFilled()) return true;
        var text = connect.getUserRecordedLessonsFromStorage(folder, dataPath.getFileName(0));
        return text.Length > 0 && recordFile.populate(text, lessonsList) && lessonsList.isLessonListFilled();
    }

    public bool saveLessonList() => connect.writeRecordedLessonListDataToStorage(lessonsList, false, folder, dataPath.getFileName(0));

    public List<audioClipDetail> getRecordedLessonList() => lessonsList.getlessonList();

    public List<audioClipDetail> getServerRecordedLessonList() => lessonsList.getServerLessonList();

    public List<audioClipDetail> getfilteredRecordedListForCurrentExperience() => lessonsList.filterAudioClipsToCurrentExperience(currentExperienceId);

    /// <summary>
    /// Latest means last in list order, not newest by time; null when the current experience has no
    /// lesson.
    /// </summary>
    public audioClipDetail? getLatestRecordedClip() => getfilteredRecordedListForCurrentExperience().LastOrDefault();

    /// <summary>
    /// The time is local, month first and to the second: at 14:07:09 the name ends in 140709.wav.
    /// </summary>
    public string getFileNameForLessonRecord() =>
        (settings.currentExperience?.title ?? "") + appRuntime.clock.GetLocalNow().ToString(FileTimeFormat, CultureInfo.InvariantCulture) + ".wav";

    public string getFolderNameForLessonRecord() => folder;

    /// <summary>
    /// Each call uses up a lesson id, and the record joins the list only through
    /// addRecordedLessonToList.
    /// </summary>
    public audioClipDetail createRecordedLessonDetail(string FileName, float length) => new()
    {
        FileName = FileName,
        Duration = length,
        ExperienceId = currentExperienceId,
        Title = (settings.currentExperience?.title ?? "") + DefaultTitleJoin + userData.requestUserDetail().name,
        Description = settings.currentExperience?.body ?? "",
        LessonId = getNewLessonId(),
    };

    public int getNewLessonId() => lessonsList.getNewId();

    public void addRecordedLessonToList(audioClipDetail clip)
    {
        lessonsList.addIfUnique(clip);
        saveLessonList();
    }

    public void updateRecordedLesson(audioClipDetail clip)
    {
        lessonsList.updateLesson(clip);
        saveLessonList();
    }

    /// <summary>
    /// Adds without saving, so the lesson reaches the disk only with the next save.
    /// </summary>
    public void addOldAudioLessonToList(audioClipDetail clip) => lessonsList.addIfUnique(clip);

    public void removeAndDeleteLessonFromList(audioClipDetail clip)
    {
        deleteAudio(clip);
        lessonsList.removeLesson(clip);
        saveLessonList();
    }

    public void removeLessonFromServerList(audioClipDetail clip)
    {
        deleteAudio(clip);
        lessonsList.removeServerLesson(clip);
        saveLessonList();
    }

    private void deleteAudio(audioClipDetail clip)
    {
        // An empty FileName marks a lesson whose audio is not stored here, so there is no file to
        // delete.
        if (clip.FileName.Length > 0) readWriteData.DeleteFileOnDisk(folder, clip.FileName);
    }

    public async Task<bool> getRecordedLessonListFromServer()
    {
        if (await accountAnswers.send(this, () => connect.getRecorededLessonListFromServer(accountAnswers.withToken(dataPath.getUrl(3), token))) is not { } text)
            return false;
        if (accountAnswers.read<LumoraWebAPIGeneric<List<RecordedLessonDetail>>>(text) is not { success: true } answer)
            return accountAnswers.fail(this, Failed);
        var fetched = (answer.data ?? new()).Select(fromService).ToList();
        lessonsList.setServerLessonList(fetched);
        // A local lesson with service id 12 keeps its title and FileName and takes only the fresh
        // service record; an id not held yet is appended. The appended object is the same one the
        // server list holds, so later changes to it show in both.
        foreach (var lesson in fetched) lessonsList.addIfServerUnique(lesson);
        saveLessonList();
        return true;
    }

    /// <summary>
    /// FileName is left unset, which is how the lessons page knows to download the audio before
    /// playing.
    /// </summary>
    private static audioClipDetail fromService(RecordedLessonDetail lesson) => new()
    {
        Title = lesson.title,
        ExperienceId = lesson.localized_experience_id,
        IsUploaded = true,
        lessonDetailFromServer = lesson,
        LessonId = lesson.id,
    };

    public async Task<bool> uploadRecordedLesson(audioClipDetail clip, bool publicShare)
    {
        (bool completed, bool success, string body) sent;
        try
        {
            sent = await connect.uploadRecordedLessons(clip, publicShare ? lessonsServerConnect.ClosedPublic : lessonsServerConnect.ClosedPrivate,
                accountAnswers.withToken(dataPath.getUrl(6), token), folder);
        }
        catch (Exception e) when (e is LumoraInternetException or IOException)
        {
            Log.Warn($"the lesson upload failed: {e.Message}");
            return accountAnswers.fail(this, InternetFailed);
        }
        // A transfer that did not complete counts as a network failure; one that completed without
        // success, or whose answer has no lesson data, counts as a refusal. The clip is marked
        // uploaded only past both checks.
        if (!sent.completed) return accountAnswers.fail(this, InternetFailed);
        if (!sent.success || accountAnswers.read<LumoraWebAPIGeneric<RecordedLessonDetail>>(sent.body) is not { data: { } created })
            return accountAnswers.fail(this, UploadRefused);
        clip.IsUploaded = true;
        clip.lessonDetailFromServer = created;
        saveLessonList();
        return true;
    }

    public async Task<bool> downloadUploadedLesson(audioClipDetail clip)
    {
        int id = clip.lessonDetailFromServer.id;
        // The service id after the time keeps two different lessons downloaded in the same second
        // from sharing a file.
        var name = appRuntime.clock.GetLocalNow().ToString(FileTimeFormat, CultureInfo.InvariantCulture) + id.ToString(CultureInfo.InvariantCulture) + ".wav";
        var url = accountAnswers.withToken(dataPath.getUrl(7) + id.ToString(CultureInfo.InvariantCulture) + "/", token);
        try
        {
            await connect.downloadRecordedLesson(url, folder, name);
        }
        catch (LumoraInternetException e)
        {
            // Clears whatever the broken transfer left under the new name. The clip's FileName has
            // not been touched yet, so the lesson still counts as not downloaded and can be tried
            // again.
            readWriteData.DeleteFileOnDisk(folder, name);
            return accountAnswers.fail(this, e.Message);
        }
        clip.FileName = name;
        saveLessonList();
        return true;
    }

    /// <summary>
    /// Only asks the service; the lists and the audio stay until the caller uses the two remove
    /// methods.
    /// </summary>
    public async Task<bool> deleteLessonFromServer(audioClipDetail clip)
    {
        var url = accountAnswers.withToken(dataPath.getUrl(5) + clip.lessonDetailFromServer.id.ToString(CultureInfo.InvariantCulture), token);
        if (await accountAnswers.send(this, () => connect.deleteLessonOnServer(url)) is not { } text) return false;
        return accountAnswers.read<LumoraAPI>(text) is { success: true } || accountAnswers.fail(this, Failed);
    }

    public Task<AudioClip?> loadRecordedLesson(string fileName) => connect.loadRecordedLessonFromStorage(folder, fileName);
}
