namespace Lumora2;

/// <summary>One lesson in the teacher's list: its audio file here and, once uploaded, the service's record.</summary>
public class audioClipDetail
{
    /// <summary>The WAV file in the lessons folder; empty for a lesson known only from the service.</summary>
    public string FileName = "";
    public float Duration;
    public string Title = "";
    public string Description = "";
    public bool IsUploaded;
    /// <summary>The localized experience (catalogue <c>id</c>).</summary>
    public int ExperienceId;
    public string User = "";
    public bool isPrivateShare;
    /// <summary>A local number for recordings made here, the service's id for lessons fetched from it.</summary>
    public int LessonId;
    public RecordedLessonDetail lessonDetailFromServer = new();

    public bool Equals(audioClipDetail? other) => other is not null && LessonId == other.LessonId;

    public override bool Equals(object? obj) => obj is audioClipDetail other && Equals(other);

    public override int GetHashCode() => LessonId;
}
