/*
 * Keeps recorded lessons as rows that carry their place in the catalogue and the name of their
 * blob; the bytes are not touched here. FindPlaceAsync works out the place that AddAsync later
 * stores with a new lesson. Most reads hand a condition to ListAsync, which turns rows into
 * lessons through Read, in the column order of LessonColumns. What a student may hear depends on
 * the closed and approved columns and on accepted rows in the follows table.
 */
using System.Globalization;
using Lumora.Service.Lessons;
using System.Data.Common;
using static Lumora.Service.Storage.StoreDialect;

namespace Lumora.Service.Storage;

/// <summary>Recorded lessons on either database through its dialect, which also reads the catalogue documents that place a lesson.</summary>
internal sealed class LessonStore(StoreDialect dialect) : ILessonStore
{
    /// <summary>
    /// Read takes these by index 0 to 13, and ListWaitingAsync finds the email it appends at 14, so
    /// a column added or moved here changes the indexes in both. The alias l must stand for
    /// recorded_lessons.
    /// </summary>
    private const string LessonColumns = """
        l.id, l.user_id, l.title, l.closed, l.localized_experience_id, l.experience_id, l.country_id, l.language_id,
        l.syllabus_id, l.curriculum_id, l.approved, l.blob, l.length, l.created_at
        """;

    /// <summary>A student hears a teacher's lessons through an accepted follow, and approved public lessons from anyone.</summary>
    private const string Audible = """
        ((l.closed = 2 AND l.approved = 1)
         OR (l.closed IN (1, 2) AND EXISTS (SELECT 1 FROM follows f
             WHERE f.teacher_id = l.user_id AND f.student_id = @student AND f.accepted = 1)))
        """;

    /// <summary>
    /// Works in two steps: the entry gives the experience and curriculum ids, then the curriculum
    /// is looked up in the country tree. Null means that the entry itself was not found; a missing
    /// curriculum place still gives a result.
    /// </summary>
    public async Task<LessonPlace?> FindPlaceAsync(int localizedExperienceId, CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        // An entry listed in several curricula belongs to the first of them.
        int experienceId, curriculumId;
        // This block closes the first reader before the second query starts on the same
        // connection, as a provider may allow only one open reader at a time.
        await using (var entry = Command(connection, dialect.EntryPlaceQuery, ("entry", localizedExperienceId)))
        await using (var reader = await entry.ExecuteReaderAsync(cancellationToken))
        {
            if (!await reader.ReadAsync(cancellationToken))
                return null;
            experienceId = dialect.JsonIntOrZero(reader, 0);
            curriculumId = reader.GetInt32(1);
        }

        // A curriculum the country tree does not place leaves the country, language and syllabus at 0.
        await using var tree = Command(connection, dialect.CurriculumPlaceQuery, ("curriculum", curriculumId));
        await using var placed = await tree.ExecuteReaderAsync(cancellationToken);
        // The tree query must yield country, language and syllabus in that order, to match the
        // arguments of LessonPlace.
        return await placed.ReadAsync(cancellationToken)
            ? new LessonPlace(localizedExperienceId, experienceId,
                dialect.JsonIntOrZero(placed, 0), dialect.JsonIntOrZero(placed, 1), dialect.JsonIntOrZero(placed, 2), curriculumId)
            : new LessonPlace(localizedExperienceId, experienceId, 0, 0, 0, curriculumId);
    }

    public async Task<StoredLesson> AddAsync(NewLesson lesson, CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        var place = lesson.Place;
        // Sharing is stored as its enum number, and the SQL in this class compares closed with 1
        // and 2, so renumbering LessonSharing would change the meaning of stored rows. The
        // approved column is left to its default.
        await using var command = Command(connection, """
            INSERT INTO recorded_lessons (user_id, title, closed, localized_experience_id, experience_id, country_id, language_id,
                syllabus_id, curriculum_id, blob, length, created_at)
            VALUES (@user, @title, @closed, @entry, @experience, @country, @language, @syllabus, @curriculum, @blob, @length, @now)
            RETURNING id;
            """,
            ("user", lesson.UserId), ("title", lesson.Title), ("closed", (int)lesson.Sharing), ("entry", place.LocalizedExperienceId),
            ("experience", place.ExperienceId), ("country", place.CountryId), ("language", place.LanguageId),
            ("syllabus", place.SyllabusId), ("curriculum", place.CurriculumId), ("blob", lesson.Blob), ("length", lesson.Length),
            ("now", lesson.CreatedAt));
        var id = Convert.ToInt64(await command.ExecuteScalarAsync(cancellationToken), CultureInfo.InvariantCulture);
        // Built from the input and the new id without reading the row back, with approved given as
        // false.
        return new StoredLesson(id, lesson.UserId, lesson.Title, lesson.Sharing, place, false, lesson.Blob, lesson.Length, lesson.CreatedAt);
    }

    /// <summary>
    /// The ordering can travel in the condition because ListAsync places that text last in its
    /// statement.
    /// </summary>
    public Task<IReadOnlyList<StoredLesson>> ListOwnAsync(long userId, CancellationToken cancellationToken) =>
        ListAsync("l.user_id = @user ORDER BY l.id", cancellationToken, ("user", userId));

    /// <summary>
    /// A lesson of another user gives null, the same as one that does not exist. SingleOrDefault
    /// would throw on two rows, so this relies on the id being unique.
    /// </summary>
    public async Task<StoredLesson?> FindOwnAsync(long userId, long lessonId, CancellationToken cancellationToken) =>
        (await ListAsync("l.user_id = @user AND l.id = @id", cancellationToken, ("user", userId), ("id", lessonId))).SingleOrDefault();

    /// <summary>
    /// Tells the caller whether the blob is still needed. If two lessons name the same blob,
    /// deleting the first answers StillNamed true and deleting the second false. Null means this
    /// user has no such lesson.
    /// </summary>
    public async Task<(string Blob, bool StillNamed)?> DeleteOwnAsync(long userId, long lessonId, CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        string blob;
        await using (var delete = Command(connection, transaction, "DELETE FROM recorded_lessons WHERE id = @id AND user_id = @user RETURNING blob;",
            ("id", lessonId), ("user", userId)))
        {
            if (await delete.ExecuteScalarAsync(cancellationToken) is not string deleted)
                return null;
            blob = deleted;
        }
        // Runs after the delete and in its transaction, so the row just removed no longer counts.
        await using var named = Command(connection, transaction, "SELECT EXISTS (SELECT 1 FROM recorded_lessons WHERE blob = @blob);", ("blob", blob));
        // The databases may answer EXISTS as a number or as a boolean; the conversion accepts
        // both.
        var stillNamed = Convert.ToBoolean(await named.ExecuteScalarAsync(cancellationToken), CultureInfo.InvariantCulture);
        await transaction.CommitAsync(cancellationToken);
        return (blob, stillNamed);
    }

    public Task<IReadOnlyList<StoredLesson>> ListAudibleAsync(long studentId, int languageId, int experienceId, CancellationToken cancellationToken) =>
        ListAsync($"l.language_id = @language AND l.experience_id = @experience AND {Audible} ORDER BY l.id", cancellationToken,
            ("student", studentId), ("language", languageId), ("experience", experienceId));

    /// <summary>
    /// Applies the same rule as the list, so a lesson the student may not hear comes back as null,
    /// like an unknown id.
    /// </summary>
    public async Task<StoredLesson?> FindAudibleAsync(long studentId, long lessonId, CancellationToken cancellationToken) =>
        (await ListAsync($"l.id = @id AND {Audible}", cancellationToken, ("student", studentId), ("id", lessonId))).SingleOrDefault();

    public async Task<IReadOnlyList<WaitingLesson>> ListWaitingAsync(CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        // The inner join leaves out a lesson whose user has no account row.
        await using var command = Command(connection, $"""
            SELECT {LessonColumns}, a.email FROM recorded_lessons l JOIN accounts a ON a.id = l.user_id
            WHERE l.closed = 2 AND l.approved = 0 ORDER BY l.id;
            """);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var waiting = new List<WaitingLesson>();
        while (await reader.ReadAsync(cancellationToken))
            waiting.Add(new WaitingLesson(Read(reader), reader.GetString(14)));
        return waiting;
    }

    /// <summary>
    /// Null means there is no such lesson. One whose closed is not 2 is left unchanged but still
    /// returned, so the caller must look at its approved flag to learn whether approval took hold.
    /// Approving twice changes nothing further.
    /// </summary>
    public async Task<StoredLesson?> ApproveAsync(long lessonId, CancellationToken cancellationToken)
    {
        await using (var connection = await dialect.OpenAsync(cancellationToken))
        await using (var command = Command(connection, "UPDATE recorded_lessons SET approved = 1 WHERE id = @id AND closed = 2;", ("id", lessonId)))
            await command.ExecuteNonQueryAsync(cancellationToken);
        // Reads on a connection of its own after the update's has been disposed, so it shows the
        // row as it stands by then.
        return (await ListAsync("l.id = @id", cancellationToken, ("id", lessonId))).SingleOrDefault();
    }

    public async Task<IReadOnlySet<string>> GetBlobsAsync(CancellationToken cancellationToken)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        await using var command = Command(connection, "SELECT DISTINCT blob FROM recorded_lessons;");
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var blobs = new HashSet<string>(StringComparer.Ordinal);
        while (await reader.ReadAsync(cancellationToken))
            blobs.Add(reader.GetString(0));
        return blobs;
    }

    /// <summary>
    /// The condition becomes part of the SQL text, so callers pass only text fixed in this class
    /// and send values as parameters. No match gives an empty list.
    /// </summary>
    private async Task<IReadOnlyList<StoredLesson>> ListAsync(string condition, CancellationToken cancellationToken, params (string Name, object Value)[] parameters)
    {
        await using var connection = await dialect.OpenAsync(cancellationToken);
        await using var command = Command(connection, $"SELECT {LessonColumns} FROM recorded_lessons l WHERE {condition};", parameters);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var lessons = new List<StoredLesson>();
        while (await reader.ReadAsync(cancellationToken))
            lessons.Add(Read(reader));
        return lessons;
    }

    /// <summary>
    /// The row must begin with LessonColumns; further columns after them are ignored. The cast to
    /// LessonSharing does not check that the number has a named member.
    /// </summary>
    private static StoredLesson Read(DbDataReader reader) => new(
        reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), (LessonSharing)reader.GetInt32(3),
        new LessonPlace(reader.GetInt32(4), reader.GetInt32(5), reader.GetInt32(6), reader.GetInt32(7), reader.GetInt32(8), reader.GetInt32(9)),
        Flag(reader, 10), reader.GetString(11), reader.GetInt64(12), reader.GetInt64(13));
}
