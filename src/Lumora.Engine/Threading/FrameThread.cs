namespace Lumora.Engine;

/// <summary>
/// The thread that runs a world's frames, and the one check that scene-graph changes, frame waits and
/// routines happen on it. A world not yet run belongs to the thread that made it, so a host can build
/// the first scene before its loop starts. Each frame belongs to the thread that runs it: a host's loop
/// keeps one thread, while a test driving a headless host may step it from another thread after an
/// await, which is sound because frames never overlap. Between frames the world belongs to the thread
/// that ran the last one, so work resumed on the thread pool is refused instead of racing the loop.
/// </summary>
public sealed class FrameThread
{
    private volatile int _id = Environment.CurrentManagedThreadId;
    private int _inFrame;

    internal FrameThread() { }

    /// <summary>The managed id of the frame thread.</summary>
    public int id => _id;

    public bool isCurrent => Environment.CurrentManagedThreadId == _id;

    /// <summary>Throws when the caller is not on the frame thread; <paramref name="call"/> names the operation in the message.</summary>
    public void Check(string call)
    {
        if (Environment.CurrentManagedThreadId != _id)
            throw new InvalidOperationException(
                $"{call} was called off the frame thread (thread {Environment.CurrentManagedThreadId}); the world's frames run on " +
                $"thread {_id}. Post the work to world.context, or await it from inside a frame so it resumes there.");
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
