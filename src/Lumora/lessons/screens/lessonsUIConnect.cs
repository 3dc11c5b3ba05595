using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// The lesson list panel: the records it shows, in order, and shows or hides it. A long list makes rows only
/// near the view and binds them to other records as it scrolls, so a row stands for a record only while it
/// shows it: the screens keep records and ask for the row showing one.
/// </summary>
public class lessonsUIConnect : Component
{
    public GameObject? lessonCanvas;
    /// <summary>Holds the list of rows (a <see cref="RecycledList"/>).</summary>
    public Transform? listParent;
    public Func<Transform, recordedLessonUIElement>? lessonRowTemplate;
    public Func<Transform, studentLessonUIElement>? studentRowTemplate;
    /// <summary>Runs after a teacher's row is bound to its record, so a screen shows that record's state on it (a lesson playing).</summary>
    public Action<recordedLessonUIElement>? lessonRowShown;

    private readonly List<audioClipDetail> _lessons = new();
    private readonly List<RecordedLessonDetail> _studentLessons = new();
    private readonly List<recordedLessonUIElement> _madeLessonRows = new();
    private Type? _rowKind;

    /// <summary>The teacher's lessons the list shows, in order.</summary>
    public IReadOnlyList<audioClipDetail> lessons => _lessons;

    /// <summary>The teacher's rows made now, in list order.</summary>
    public List<recordedLessonUIElement> lessonRows => shownRows<recordedLessonUIElement>();

    /// <summary>The student's rows made now, in list order.</summary>
    public List<studentLessonUIElement> studentRows => shownRows<studentLessonUIElement>();

    public void makeLessonSmartButtons(List<audioClipDetail> records, IReadOnlyList<Action<recordedLessonUIElement>> actions)
    {
        var template = lessonRowTemplate ?? throw new InvalidOperationException("lessonsUIConnect has no lesson row template.");
        var list = rowsFor(template);
        _studentLessons.Clear();
        _lessons.Clear();
        _lessons.AddRange(records);
        list.bindItem = (view, index) =>
        {
            var row = view.gameObject.GetComponent<recordedLessonUIElement>()!;
            row.fillWithData(_lessons[index], index, actions);
            lessonRowShown?.Invoke(row);
        };
        list.SetCount(_lessons.Count);
    }

    public void makeStudentLessonButtons(List<RecordedLessonDetail> records, IReadOnlyList<Action<studentLessonUIElement>> actions)
    {
        var template = studentRowTemplate ?? throw new InvalidOperationException("lessonsUIConnect has no student row template.");
        var list = rowsFor(template);
        _lessons.Clear();
        _studentLessons.Clear();
        _studentLessons.AddRange(records);
        list.bindItem = (view, index) => view.gameObject.GetComponent<studentLessonUIElement>()!.fillWithData(_studentLessons[index], actions);
        list.SetCount(_studentLessons.Count);
    }

    /// <summary>The row showing <paramref name="record"/> now; null when it is out of sight or not in the list.</summary>
    public recordedLessonUIElement? rowFor(audioClipDetail? record)
    {
        if (record is null) return null;
        // Rows not showing a record wait hidden; a screen asks every frame, so this walks a plain list.
        foreach (var row in _madeLessonRows)
            if (row.gameObject.activeSelf && row.audioData.Equals(record)) return row;
        return null;
    }

    /// <summary>Takes a deleted lesson out of the list; the rows after it move up.</summary>
    public void removeLesson(audioClipDetail record)
    {
        if (_lessons.Remove(record)) rows.SetCount(_lessons.Count);
    }

    public void enableLessonCanvas() => lessonCanvas?.SetActive(true);

    public void disableLessonCanvas() => lessonCanvas?.SetActive(false);

    private RecycledList rows => need(listParent).gameObject.GetComponent<RecycledList>()
        ?? throw new InvalidOperationException("The lesson list parent is not a list.");

    /// <summary>The list, making rows from <paramref name="template"/>; rows of the other kind are destroyed first.</summary>
    private RecycledList rowsFor<T>(Func<Transform, T> template) where T : Component
    {
        var list = rows;
        if (_rowKind != typeof(T))
        {
            list.Clear();
            _madeLessonRows.Clear();
        }
        _rowKind = typeof(T);
        list.createItem = parent =>
        {
            var row = template(parent);
            row.transform.localScale = Vector3.One;
            if (row is recordedLessonUIElement lessonRow) _madeLessonRows.Add(lessonRow);
            return (RectTransform)row.transform;
        };
        return list;
    }

    private List<T> shownRows<T>() where T : Component =>
        listParent?.gameObject.GetComponent<RecycledList>() is { } list
            ? list.liveItems.OrderBy(kv => kv.Key).Select(kv => kv.Value.gameObject.GetComponent<T>()).OfType<T>().ToList()
            : new List<T>();

    private static T need<T>(T? part) where T : class => part ?? throw new InvalidOperationException($"lessonsUIConnect has no {typeof(T).Name}.");
}
