namespace Lumora2;

/// <summary>The shared download fields of one world, which loading screens poll.</summary>
public sealed class downloadState
{
    public float progress;
    public float previouseProgress;
    public bool isDone = true;
    public string internetError = "error";
    /// <summary>Downloads running now; <see cref="isDone"/> turns true when the last of them ends.</summary>
    public int running;
}
