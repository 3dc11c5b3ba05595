using Lumora.Engine;

namespace Lumora2;

/// <summary>The teacher's lessons: those recorded here and those fetched from the service, merged by service id.</summary>
public class lessonsList_SO : DataObject
{
    public List<audioClipDetail> lessonList = new();
    /// <summary>The last list fetched from the service.</summary>
    public List<audioClipDetail> serverLessonList = new();
    public int idCount = 1;

    public bool isLessonListFilled() => lessonList.Count > 0;

    public List<audioClipDetail> getlessonList() => lessonList;

    public int getNewId() => idCount++;

    public void setServerLessonList(List<audioClipDetail> lessons) => serverLessonList = lessons;

    public List<audioClipDetail> getServerLessonList() => serverLessonList;

    public void addLessonFromRecord(audioClipDetail clip) => lessonList.Add(clip);

    public void addIfUnique(audioClipDetail clip)
    {
        if (!lessonList.Contains(clip)) lessonList.Add(clip);
    }

    /// <summary>Local records of the same service lesson take the fresh service record; a lesson none of them holds is appended.</summary>
    public void addIfServerUnique(audioClipDetail clip)
    {
        bool found = false;
        foreach (var local in lessonList)
        {
            if (local.lessonDetailFromServer.id != clip.lessonDetailFromServer.id) continue;
            local.lessonDetailFromServer = clip.lessonDetailFromServer;
            found = true;
        }
        if (!found) lessonList.Add(clip);
    }

    /// <summary>The list's record of the same lesson takes the edited title and description.</summary>
    public void updateLesson(audioClipDetail clip)
    {
        if (lessonList.Find(c => c.Equals(clip)) is not { } kept) return;
        kept.Title = clip.Title;
        kept.Description = clip.Description;
    }

    public void removeLesson(audioClipDetail clip) => lessonList.Remove(clip);

    public void removeServerLesson(audioClipDetail clip) => serverLessonList.Remove(clip);

    public List<audioClipDetail> filterAudioClipsToCurrentExperience(int id) => lessonList.FindAll(c => c.ExperienceId == id);

    public void flushData()
    {
        lessonList.Clear();
        serverLessonList.Clear();
        idCount = 1;
    }
}
