using Lumora.Service.Storage;

namespace Lumora.Service.Lessons;

/// <summary>
/// Lesson recordings in their own blob folder. Files are shared by content, so storing and deleting take
/// turns: a delete never removes a file an upload of the same bytes is about to name.
/// </summary>
internal sealed class LessonAudio(BlobStore blobs, ILessonStore store)
{
    public const string ContentType = "audio/wav";

    private readonly SemaphoreSlim changes = new(1, 1);

    public BlobStore Blobs => blobs;

    /// <summary>Copies the recording (from its current position) into the folder and records the lesson.</summary>
    public async Task<StoredLesson> StoreAsync(Stream recording, Func<string, long, NewLesson> describe, CancellationToken cancellationToken)
    {
        await changes.WaitAsync(cancellationToken);
        try
        {
            var (blob, length) = await blobs.AddAsync(recording, cancellationToken);
            return await store.AddAsync(describe(blob, length), cancellationToken);
        }
        finally
        {
            changes.Release();
        }
    }

    /// <summary>Deletes the teacher's lesson and its file unless another lesson has the same bytes; false when the teacher has no such lesson.</summary>
    public async Task<bool> DeleteAsync(long userId, long lessonId, CancellationToken cancellationToken)
    {
        await changes.WaitAsync(cancellationToken);
        try
        {
            if (await store.DeleteOwnAsync(userId, lessonId, cancellationToken) is not { } deleted)
                return false;
            if (!deleted.StillNamed)
                blobs.Delete(deleted.Blob);
            return true;
        }
        finally
        {
            changes.Release();
        }
    }

    /// <summary>Drops files no lesson names: left by an upload that stopped between the copy and the record.</summary>
    public async Task<int> RemoveUnnamedAsync(CancellationToken cancellationToken)
    {
        await changes.WaitAsync(cancellationToken);
        try
        {
            return blobs.DeleteAllExcept(await store.GetBlobsAsync(cancellationToken));
        }
        finally
        {
            changes.Release();
        }
    }

    public StoredFile FileOf(StoredLesson lesson) => new(lesson.Blob, lesson.Length, ContentType);
}
