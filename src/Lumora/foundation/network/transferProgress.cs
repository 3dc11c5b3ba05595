namespace Lumora2;

/// <summary>
/// The progress of one transfer, for a screen that follows that transfer alone: two transfers at once
/// each keep their own, where the helpers' shared fields hold whichever published last.
/// </summary>
public sealed class transferProgress
{
    /// <summary>Fraction 0-1 seen so far; after a successful transfer, the last fraction seen.</summary>
    public float fraction;
    public bool isDone;
}
