namespace Lumora.Engine.Ui;

/// <summary>Something with sizes to offer to a layout group. Negative values mean "no opinion".</summary>
public interface ILayoutElement
{
    /// <summary>Computes the horizontal values; children have already computed theirs.</summary>
    void CalculateLayoutInputHorizontal();
    /// <summary>Computes the vertical values, after every width has been set.</summary>
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    /// <summary>Higher priorities override lower ones.</summary>
    int layoutPriority { get; }
}

/// <summary>Sets sizes and positions: of its children (layout groups) or of its own element (size fitters).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}

/// <summary>Space inside a layout group's rectangle, in canvas units.</summary>
public record struct RectOffset(float left, float right, float top, float bottom)
{
    public readonly float horizontal => left + right;
    public readonly float vertical => top + bottom;
    public static RectOffset All(float v) => new(v, v, v, v);
}

/// <summary>Where children sit in a layout group's free space.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
