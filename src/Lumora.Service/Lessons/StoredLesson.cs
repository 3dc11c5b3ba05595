namespace Lumora.Service.Lessons;

/// <summary>How far a lesson reaches; the numbers are the "closed" values of the upload form.</summary>
internal enum LessonSharing
{
    /// <summary>The teacher's accepted students.</summary>
    Private = 1,

    /// <summary>The teacher's accepted students at once, every student of the language once approved.</summary>
    Public = 2,
}

/// <summary>Where a lesson belongs in the catalogue: the entry it was recorded over and that entry's localization.</summary>
internal sealed record LessonPlace(int LocalizedExperienceId, int ExperienceId, int CountryId, int LanguageId, int SyllabusId, int CurriculumId);

/// <summary>A lesson as the store keeps it; its audio is a blob in the lesson audio folder. Times are Unix seconds.</summary>
internal sealed record StoredLesson(
    long Id,
    long UserId,
    string Title,
    LessonSharing Sharing,
    LessonPlace Place,
    bool Approved,
    string Blob,
    long Length,
    long CreatedAt);

/// <summary>What an upload stores.</summary>
internal sealed record NewLesson(long UserId, string Title, LessonSharing Sharing, LessonPlace Place, string Blob, long Length, long CreatedAt);

/// <summary>A public lesson waiting for an operator, with its teacher's email for the listing.</summary>
internal sealed record WaitingLesson(StoredLesson Lesson, string TeacherEmail);
