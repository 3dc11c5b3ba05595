namespace Lumora.Service.Storage;

/// <summary>
/// Named turns taken by every process that shares the store: a change that must not interleave with
/// another (a file copied in before the database names it, against a cleanup that drops unnamed files)
/// holds the turn of its name until it is done.
/// </summary>
public interface IStoreTurns
{
    Task<IAsyncDisposable> TakeAsync(string name, CancellationToken cancellationToken);
}

/// <summary>The names of the turns.</summary>
internal static class StoreTurn
{
    /// <summary>Content imports and the removal of files no content names.</summary>
    public const string Content = "content";

    /// <summary>Lesson uploads, deletes and the removal of recordings no lesson names.</summary>
    public const string Lessons = "lessons";
}
