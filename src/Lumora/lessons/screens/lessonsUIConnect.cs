using System.Numerics;
using Lumora.Engine;

namespace Lumora2;

/// <summary>The lesson list panel: builds its rows afresh from records, in order, and shows or hides it.</summary>
public class lessonsUIConnect : Component
{
    public GameObject? lessonCanvas;
    public Transform? listParent;
    public Func<Transform, recordedLessonUIElement>? lessonRowTemplate;
    public Func<Transform, studentLessonUIElement>? studentRowTemplate;
    public List<recordedLessonUIElement> lessonRows = new();
    public List<studentLessonUIElement> studentRows = new();

    public void makeLessonSmartButtons(List<audioClipDetail> records, IReadOnlyList<Action<recordedLessonUIElement>> actions)
    {
        clear();
        var template = lessonRowTemplate ?? throw new InvalidOperationException("lessonsUIConnect has no lesson row template.");
        for (int i = 0; i < records.Count; i++)
        {
            var row = template(need(listParent));
            row.transform.localScale = Vector3.One;
            row.fillWithData(records[i], i, actions);
            lessonRows.Add(row);
        }
    }

    public void makeStudentLessonButtons(List<RecordedLessonDetail> records, IReadOnlyList<Action<studentLessonUIElement>> actions)
    {
        clear();
        var template = studentRowTemplate ?? throw new InvalidOperationException("lessonsUIConnect has no student row template.");
        foreach (var record in records)
        {
            var row = template(need(listParent));
            row.transform.localScale = Vector3.One;
            row.fillWithData(record, actions);
            studentRows.Add(row);
        }
    }

    /// <summary>Takes a deleted lesson's row out of the list and off the screen.</summary>
    public void removeRow(recordedLessonUIElement row)
    {
        lessonRows.Remove(row);
        row.gameObject.Destroy();
    }

    public void enableLessonCanvas() => lessonCanvas?.SetActive(true);

    public void disableLessonCanvas() => lessonCanvas?.SetActive(false);

    private void clear()
    {
        foreach (var row in lessonRows) row.gameObject.Destroy();
        foreach (var row in studentRows) row.gameObject.Destroy();
        lessonRows.Clear();
        studentRows.Clear();
    }

    private static T need<T>(T? part) where T : class => part ?? throw new InvalidOperationException($"lessonsUIConnect has no {typeof(T).Name}.");
}
