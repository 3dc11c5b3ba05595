using System.Numerics;

namespace Lumora2.scenes;

/// <summary>Something the view frames in place of the visible slide while it shows (the quiz board).</summary>
public interface IFramedBoard
{
    bool isShowing { get; }
    /// <summary>Changes whenever the points to frame move (a new shuffle).</summary>
    int version { get; }
    /// <summary>The points that must be in view, each with the panel shown at it, if any.</summary>
    void gatherFramedPoints(List<(Vector3 position, labelElement? panel)> points);
}
