namespace Lumora.Engine;

/// <summary>
/// The thread that runs a world's frames, and the one check that scene-graph changes, frame waits and
/// routines happen on it. A world not yet run has no frame thread: it is being built, by one thread,
/// before any loop could race it (a host or a test often builds on one thread and runs on another).
/// Each frame belongs to the thread that runs it and frames never overlap, so a test driving a headless
/// host may step it from another thread after an await. Between frames the world belongs to the thread
/// that ran the last one, so work resumed on the thread pool is refused instead of racing the loop.
/// </summary>
public sealed class FrameThread
{
    private const int Unbound = 0;
    private volatile int _id = Unbound;
    private int _inFrame;

    internal FrameThread() { }

    /// <summary>The managed id of the thread that ran the last frame; 0 before the first frame.</summary>
    public int id => _id;

    /// <summary>True on the frame thread, and on any thread before the first frame.</summary>
    public bool isCurrent
    {
        get
        {
            int id = _id;
            return id == Unbound || id == Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>Throws when the caller is not on the frame thread; <paramref name="call"/> names the operation in the message.</summary>
    public void Check(string call)
    {
        int id = _id;
        if (id != Unbound && id != Environment.CurrentManagedThreadId)
            throw new InvalidOperationException(
                $"{call} was called off the frame thread (thread {Environment.CurrentManagedThreadId}); the world's frames run on " +
                $"thread {id}. Post the work to world.context, or await it from inside a frame so it resumes there.");
    }

    /// <summary>A frame begins on the calling thread, which becomes the frame thread; frames never overlap.</summary>
    internal void EnterFrame()
    {
        if (Interlocked.Exchange(ref _inFrame, 1) == 1)
            throw new InvalidOperationException(
                $"World.Frame was called on thread {Environment.CurrentManagedThreadId} while a frame runs on thread {_id}.");
        _id = Environment.CurrentManagedThreadId;
    }

    internal void ExitFrame() => Volatile.Write(ref _inFrame, 0);
}
