using System.Globalization;
using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// The lessons' requests and files, for the teacher's store and the student's alike. Requests answer the
/// body text or raise <see cref="LumoraInternetException"/>; files that are missing read as nothing.
/// </summary>
public class lessonsServerConnect
{
    /// <summary>Passed to the streamed transfers, which apply no time-out (only a stall ends them).</summary>
    public const int TransferTimeOut = 120;
    public const string AudioType = "audio/x-wav";
    public const int ClosedPrivate = 1, ClosedPublic = 2;

    public Task<string> getRecorededLessonListFromServer(string url) => InternetfetchData.fetchDataFromServer(url, false);

    public Task<string> getSelectedExpRecorededLessonListFromServer(string url, int lanId, int expId)
    {
        var form = new WebForm();
        form.AddField("language_id", lanId.ToString(CultureInfo.InvariantCulture));
        form.AddField("experience_id", expId.ToString(CultureInfo.InvariantCulture));
        return InternetfetchData.submitFormToServer(UrlEscaping.Escape(url), form, true);
    }

    public Task<string> deleteLessonOnServer(string url) => InternetfetchData.deleteDataFromServer(url, true);

    public Task<bool> downloadRecordedLesson(string url, string folderName, string fileName, transferProgress? own = null)
    {
        readWriteData.Createfolder(folderName);
        return downloadHelper.downloadToStorage(url, folderName, fileName, false, TransferTimeOut, own);
    }

    public Task<(bool completed, bool success, string body)> uploadRecordedLessons(audioClipDetail clip, int closed, string url, string folderName)
    {
        var form = new WebForm();
        form.AddField("localized_experience_id", clip.ExperienceId.ToString(CultureInfo.InvariantCulture));
        form.AddField("title", clip.Title);
        form.AddField("closed", closed.ToString(CultureInfo.InvariantCulture));
        return uploadHelper.uploadFileToServerWithForm(form, url, "lesson_audio_file", clip.FileName, folderName, AudioType, TransferTimeOut);
    }

    /// <summary>The WAV file as a clip, read off the frame thread; null when it is missing or not a WAV file we read.</summary>
    public async Task<AudioClip?> loadRecordedLessonFromStorage(params string[] parts)
    {
        if (parts[^1].Length == 0 || !readWriteData.CheckIfFileExists(parts)) return null;
        var path = readWriteData.GetPath(parts);
        try
        {
            return await OutsideWork.Run(() => WavFile.Read(parts[^1], readWriteData.readBytes(path)));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warn($"cannot load the lesson {parts[^1]}: {e.Message}");
            return null;
        }
    }

    public string getUserRecordedLessonsFromStorage(params string[] parts) =>
        readWriteData.CheckIfFileExists(parts) ? recordFile.read("the lessons list", parts[0], parts[1]) : "";

    public bool writeRecordedLessonListDataToStorage<T>(T record, bool checkFileExists, params string[] parts) =>
        readWriteData.WriteFileToDisk(JsonRecords.Serialize(record), checkFileExists, parts);
}
