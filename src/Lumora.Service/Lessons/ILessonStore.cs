namespace Lumora.Service.Lessons;

/// <summary>Recorded lessons and who may hear them. Who follows whom is read from the follows table.</summary>
internal interface ILessonStore
{
    /// <summary>The localization of a catalogue entry, or null when the catalogue has no such entry.</summary>
    Task<LessonPlace?> FindPlaceAsync(int localizedExperienceId, CancellationToken cancellationToken);

    Task<StoredLesson> AddAsync(NewLesson lesson, CancellationToken cancellationToken);

    /// <summary>The teacher's own lessons, oldest first.</summary>
    Task<IReadOnlyList<StoredLesson>> ListOwnAsync(long userId, CancellationToken cancellationToken);

    /// <summary>The lesson when <paramref name="userId"/> uploaded it, else null.</summary>
    Task<StoredLesson?> FindOwnAsync(long userId, long lessonId, CancellationToken cancellationToken);

    /// <summary>
    /// Removes the teacher's lesson; answers its blob and whether any lesson still names that blob, or
    /// null when the teacher has no such lesson.
    /// </summary>
    Task<(string Blob, bool StillNamed)?> DeleteOwnAsync(long userId, long lessonId, CancellationToken cancellationToken);

    /// <summary>The lessons of one experience in one language the student may hear, oldest first.</summary>
    Task<IReadOnlyList<StoredLesson>> ListAudibleAsync(long studentId, int languageId, int experienceId, CancellationToken cancellationToken);

    /// <summary>The lesson when the student may hear it, else null.</summary>
    Task<StoredLesson?> FindAudibleAsync(long studentId, long lessonId, CancellationToken cancellationToken);

    /// <summary>Public lessons not yet approved, oldest first.</summary>
    Task<IReadOnlyList<WaitingLesson>> ListWaitingAsync(CancellationToken cancellationToken);

    /// <summary>Marks a lesson approved; null when there is no such lesson.</summary>
    Task<StoredLesson?> ApproveAsync(long lessonId, CancellationToken cancellationToken);

    /// <summary>Every blob a lesson names.</summary>
    Task<IReadOnlySet<string>> GetBlobsAsync(CancellationToken cancellationToken);
}
