namespace Lumora2;

/// <summary>The service's record of a lesson, for the teacher who made it and the students who may hear it.</summary>
public class RecordedLessonDetail
{
    public int id;
    public string title = "";
    /// <summary>The base experience (catalogue <c>experience_id</c>).</summary>
    public int experience_id;
    /// <summary>1 shared privately (the teacher's students), 2 publicly.</summary>
    public int closed;
    public int country_id;
    public int language_id;
    public int syllabus_id;
    public int curriculum_id;
    /// <summary>The localized experience (catalogue <c>id</c>).</summary>
    public int localized_experience_id;
    public int user_id;
    public bool approved;
    /// <summary>Where its audio was downloaded on this device.</summary>
    public string fileName = "";

    public bool Equals(RecordedLessonDetail? other) => other is not null && id == other.id;

    public override bool Equals(object? obj) => obj is RecordedLessonDetail other && Equals(other);

    public override int GetHashCode() => id;
}
