using System.Numerics;

namespace Lumora.Engine;

public enum DrawKind { FillRect, StrokeRect, Shadow, Image, Line, PushClip, PopClip, Custom }

/// <summary>
/// One drawing command in window pixels. Render passes emit them in painter's order; the window host
/// executes them and the headless host lets tests read them.
/// </summary>
public readonly record struct DrawCommand(
    DrawKind kind,
    RectF rect,
    Color color,
    float radius = 0,
    float thickness = 0,
    Texture2D? texture = null,
    RectF uv = default,
    Vector2 from = default,
    Vector2 to = default,
    object? payload = null);

/// <summary>The commands of one frame's picture.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new();

    public IReadOnlyList<DrawCommand> commands => _commands;
    public Color background = Color.FromBytes(245, 246, 248);

    public void Clear() => _commands.Clear();

    public void FillRect(RectF rect, Color color, float radius = 0)
    {
        if (color.a > 0) _commands.Add(new DrawCommand(DrawKind.FillRect, rect, color, radius));
    }

    public void StrokeRect(RectF rect, Color color, float thickness, float radius = 0)
    {
        if (color.a > 0) _commands.Add(new DrawCommand(DrawKind.StrokeRect, rect, color, radius, thickness));
    }

    /// <summary>A soft shadow under a rounded rectangle; <paramref name="blur"/> is its spread in pixels.</summary>
    public void Shadow(RectF rect, Color color, float radius, float blur)
    {
        if (color.a > 0) _commands.Add(new DrawCommand(DrawKind.Shadow, rect, color, radius, blur));
    }

    /// <summary>
    /// Draws the part <paramref name="uv"/> (0..1 texture coordinates) of a texture into a rectangle, its
    /// corners rounded by <paramref name="radius"/> pixels.
    /// </summary>
    public void Image(Texture2D texture, RectF rect, Color tint, RectF? uv = null, float radius = 0)
    {
        if (tint.a > 0) _commands.Add(new DrawCommand(DrawKind.Image, rect, tint, radius, texture: texture, uv: uv ?? new RectF(0, 0, 1, 1)));
    }

    public void Line(Vector2 from, Vector2 to, Color color, float thickness)
    {
        if (color.a > 0) _commands.Add(new DrawCommand(DrawKind.Line, default, color, thickness: thickness, from: from, to: to));
    }

    /// <summary>Limits later commands to a rectangle until the matching <see cref="PopClip"/>; clips nest.</summary>
    public void PushClip(RectF rect) => _commands.Add(new DrawCommand(DrawKind.PushClip, rect, Color.Clear));
    public void PopClip() => _commands.Add(new DrawCommand(DrawKind.PopClip, default, Color.Clear));

    /// <summary>A command that only a host which understands <paramref name="payload"/> draws (3D views).</summary>
    public void Custom(object payload, RectF rect) => _commands.Add(new DrawCommand(DrawKind.Custom, rect, Color.White, payload: payload));
}
