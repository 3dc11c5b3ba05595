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
    /// <summary>The points as the last frame drawn took them; frames keep it, so it is replaced, never changed.</summary>
    private Vector3[]? _drawn;

    public float width = 0.005f;
    public LineWidthUnit widthUnit = LineWidthUnit.World;
    /// <summary>A display (sRGB) colour; lines are not lit.</summary>
    public Color color = Color.White;

    public int positionCount
    {
        get => _positions.Length;
        set
        {
            Array.Resize(ref _positions, Math.Max(0, value));
            _drawn = null;
        }
    }

    public ReadOnlySpan<Vector3> positions => _positions;

    public Vector3 GetPosition(int index) => _positions[index];
    public void SetPosition(int index, Vector3 position)
    {
        if (_positions[index] == position) return;
        _positions[index] = position;
        _drawn = null;
    }

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        _positions = points.ToArray();
        _drawn = null;
    }

    /// <summary>The points for a frame's picture: the same copy while they stay, so a still line costs nothing a frame.</summary>
    internal Vector3[] drawnPoints() => _drawn ??= _positions.ToArray();

    protected internal override void OnEnable() => Scene3DRegistry.Of(world).lines.Add(this);
    protected internal override void OnDisable() => Scene3DRegistry.Of(world).lines.Remove(this);
}
