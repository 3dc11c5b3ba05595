namespace Lumora.Service.Lessons;

/// <summary>A recorded lesson as the application reads it, fields in the application's order.</summary>
internal sealed class RecordedLessonDetail
{
    public long id { get; init; }
    public string title { get; init; } = "";
    public int experience_id { get; init; }
    public int closed { get; init; }
    public int country_id { get; init; }
    public int language_id { get; init; }
    public int syllabus_id { get; init; }
    public int curriculum_id { get; init; }
    public int localized_experience_id { get; init; }
    public long user_id { get; init; }
    public bool approved { get; init; }

    /// <summary>The device's own name for its downloaded copy; the service never knows one.</summary>
    public string fileName { get; init; } = "";

    internal static RecordedLessonDetail Of(StoredLesson lesson) => new()
    {
        id = lesson.Id,
        title = lesson.Title,
        experience_id = lesson.Place.ExperienceId,
        closed = (int)lesson.Sharing,
        country_id = lesson.Place.CountryId,
        language_id = lesson.Place.LanguageId,
        syllabus_id = lesson.Place.SyllabusId,
        curriculum_id = lesson.Place.CurriculumId,
        localized_experience_id = lesson.Place.LocalizedExperienceId,
        user_id = lesson.UserId,
        approved = lesson.Approved,
    };
}
