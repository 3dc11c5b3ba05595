using System.Numerics;

namespace Lumora.Engine.Scene3D;

/// <summary>One mesh to draw: its world matrix (row vectors) and one material per sub-mesh.</summary>
public readonly record struct RenderItem(Mesh mesh, Matrix4x4 localToWorld, IReadOnlyList<Material> materials, bool castShadows, GameObject gameObject);

/// <summary>One polyline to draw: world points, width and its unit, display colour.</summary>
public readonly record struct LineItem(Vector3[] points, float width, LineWidthUnit widthUnit, Color color);

/// <summary>How a camera sees: matrices (row vectors, OpenGL depth), where it stands, where it draws.</summary>
public readonly record struct CameraView(
    Matrix4x4 view,
    Matrix4x4 projection,
    Vector3 position,
    Vector3 direction,
    float fieldOfView,
    RectF pixelRect,
    CameraBackground background,
    RenderTexture? target);

/// <summary>
/// Everything one camera would draw this frame, as plain data: what the window host draws and what
/// tests read from the headless host's picture.
/// </summary>
public sealed record Scene3DFrame(CameraView camera, LightRig lights, IReadOnlyList<RenderItem> renderers, IReadOnlyList<LineItem> lines);
