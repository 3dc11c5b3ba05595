using Lumora.Service.Storage;

namespace Lumora.Service.Lessons;

/// <summary>
/// Lesson recordings in their own blob store. Files are shared by content, so storing and deleting take
/// turns (across every instance sharing the store): a delete never removes a file an upload of the same
/// bytes is about to name.
/// </summary>
internal sealed class LessonAudio(IBlobStore blobs, ILessonStore store, IStoreTurns turns)
{
    public const string ContentType = "audio/wav";

    public IBlobStore Blobs => blobs;

    /// <summary>Copies the recording (from its current position) into the store and records the lesson.</summary>
    public async Task<StoredLesson> StoreAsync(Stream recording, Func<string, long, NewLesson> describe, CancellationToken cancellationToken)
    {
        await using (await turns.TakeAsync(StoreTurn.Lessons, cancellationToken))
        {
            var (blob, length) = await blobs.AddAsync(recording, cancellationToken);
            return await store.AddAsync(describe(blob, length), cancellationToken);
        }
    }

    /// <summary>Deletes the teacher's lesson and its file unless another lesson has the same bytes; false when the teacher has no such lesson.</summary>
    public async Task<bool> DeleteAsync(long userId, long lessonId, CancellationToken cancellationToken)
    {
        await using (await turns.TakeAsync(StoreTurn.Lessons, cancellationToken))
        {
            if (await store.DeleteOwnAsync(userId, lessonId, cancellationToken) is not { } deleted)
                return false;
            if (!deleted.StillNamed)
                await blobs.DeleteAsync(deleted.Blob, cancellationToken);
            return true;
        }
    }

    /// <summary>Drops files no lesson names: left by an upload that stopped between the copy and the record.</summary>
    public async Task<int> RemoveUnnamedAsync(CancellationToken cancellationToken)
    {
        await using (await turns.TakeAsync(StoreTurn.Lessons, cancellationToken))
        {
            return await blobs.DeleteAllExceptAsync(await store.GetBlobsAsync(cancellationToken), cancellationToken);
        }
    }

    public StoredFile FileOf(StoredLesson lesson) => new(lesson.Blob, lesson.Length, ContentType);
}
