using Lumora.Engine;

namespace Lumora2;

/// <summary>The lessons a student downloaded, one record per service id, in download order.</summary>
public class studentLessons_SO : DataObject
{
    public List<RecordedLessonDetail> studentLessonList = new();

    public bool isDataFilled() => studentLessonList.Count > 0;

    /// <summary>The first stored lesson of the base experience.</summary>
    public RecordedLessonDetail? getLesson(int experienceId) => studentLessonList.Find(l => l.experience_id == experienceId);

    public string? getLessonFileName(int experienceId) => getLesson(experienceId)?.fileName;

    /// <summary>Appended unless a record with the same id is stored already, which stays as it was.</summary>
    public void addStudentLessonToTheList(RecordedLessonDetail lesson)
    {
        if (!studentLessonList.Contains(lesson)) studentLessonList.Add(lesson);
    }

    public List<RecordedLessonDetail> getDataList() => studentLessonList;

    public void flushData() => studentLessonList.Clear();
}
