using System.Numerics;

namespace Lumora.Engine.Scene3D;

public enum LineWidthUnit { World, Pixels }

/// <summary>
/// A polyline through world-space points, drawn as a flat ribbon that faces the camera. The width is in
/// world units (it shrinks with distance) or in window pixels (it stays the same on screen).
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = Array.Empty<Vector3>();

    public float width = 0.005f;
    public LineWidthUnit widthUnit = LineWidthUnit.World;
    /// <summary>A display (sRGB) colour; lines are not lit.</summary>
    public Color color = Color.White;

    public int positionCount
    {
        get => _positions.Length;
        set => Array.Resize(ref _positions, Math.Max(0, value));
    }

    public ReadOnlySpan<Vector3> positions => _positions;

    public Vector3 GetPosition(int index) => _positions[index];
    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> points) => _positions = points.ToArray();

    protected internal override void OnEnable() => Scene3DRegistry.Of(world).lines.Add(this);
    protected internal override void OnDisable() => Scene3DRegistry.Of(world).lines.Remove(this);
}
