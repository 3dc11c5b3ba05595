using System.Numerics;

namespace Lumora.Engine.Scene3D;

/// <summary>
/// A perspective view of the 3D scene. The camera looks down its local -Z axis with +Y up and +X to the
/// right of the picture (the glTF and OpenGL convention), so a label that takes the camera's rotation
/// faces the viewer the right way round. It draws into <see cref="viewport"/> (window pixels, the whole
/// screen when null) or into <see cref="targetTexture"/>.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 50f;
    public float nearClipPlane = 0.05f;
    public float farClipPlane = 100f;
    public CameraBackground background = CameraBackground.Solid(Color.FromBytes(245, 246, 248));
    /// <summary>Window pixels to draw into; null draws over the whole screen (or target texture).</summary>
    public RectF? viewport;
    /// <summary>When set, the view is drawn into this texture instead of the window.</summary>
    public RenderTexture? targetTexture;
    /// <summary>Layers (bit i for layer i) whose renderers and lines this camera draws.</summary>
    public int cullingMask = Physics.AllLayers;
    /// <summary>Cameras draw in rising depth order; later ones draw over earlier ones.</summary>
    public float depth;

    /// <summary>The first enabled camera tagged <see cref="MainCameraTag"/>, else the first enabled camera.</summary>
    public static Camera? Main(World world)
    {
        var cameras = Scene3DRegistry.Of(world).cameras;
        return cameras.FirstOrDefault(c => c.gameObject.tag == MainCameraTag) ?? cameras.FirstOrDefault();
    }

    /// <summary>The pixels the camera draws into: the viewport, or the whole target texture or screen.</summary>
    public RectF pixelRect => targetTexture is { } target
        ? new RectF(0, 0, target.width, target.height)
        : viewport ?? new RectF(0, 0, world.screen.width, world.screen.height);

    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.height > 0 ? r.width / r.height : 1f;
        }
    }

    /// <summary>The direction the camera looks in, in world space.</summary>
    public Vector3 viewDirection => -transform.forward;

    /// <summary>Turns the camera to look at a world point, keeping <paramref name="up"/> (default +Y) upwards.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var view = Matrix4x4.CreateLookAt(transform.position, target, up ?? Vector3.UnitY);
        Matrix4x4.Invert(view, out var world);
        transform.rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
    }

    /// <summary>World to camera space (row vectors): the inverse of the camera's world matrix.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space, OpenGL depth range (-1 to 1), row vectors.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
            float n = nearClipPlane, far = farClipPlane;
            return new Matrix4x4(
                f / aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + n) / (n - far), -1,
                0, 0, 2 * far * n / (n - far), 0);
        }
    }

    /// <summary>
    /// Window pixels (y down) of a world point, with z the distance in front of the camera along its view
    /// direction (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var v = WorldToViewportPoint(worldPoint);
        var r = pixelRect;
        return new Vector3(r.x + v.X * r.width, r.y + (1 - v.Y) * r.height, v.Z);
    }

    /// <summary>
    /// 0 to 1 across the view, x from the left and y from the bottom (the usual viewport convention), with
    /// z the distance in front of the camera.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var cameraSpace = Vector3.Transform(worldPoint, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(cameraSpace, 1), projectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1) / 2, (clip.Y / w + 1) / 2, -cameraSpace.Z);
    }

    /// <summary>The ray from the camera through a window pixel (y down).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var r = pixelRect;
        float ndcX = (screenPoint.X - r.x) / r.width * 2 - 1;
        float ndcY = 1 - (screenPoint.Y - r.y) / r.height * 2;
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var local = new Vector3(ndcX * tan * aspect, ndcY * tan, -1);
        return new Ray(transform.position, Vector3.Transform(local, transform.rotation));
    }

    /// <summary>
    /// Renders the scene as it stands now into <see cref="targetTexture"/>, once, whether the camera is
    /// enabled or not: the view is taken at the call and drawn by the window host at the end of the frame.
    /// </summary>
    public void Render()
    {
        if (targetTexture is null) throw new InvalidOperationException("Camera.Render needs a target texture.");
        var registry = Scene3DRegistry.Of(world);
        registry.renderedOnce.Add(Scene3DRenderPass.Snapshot(this, registry));
    }

    protected internal override void OnEnable() => Scene3DRegistry.Of(world).cameras.Add(this);
    protected internal override void OnDisable() => Scene3DRegistry.Of(world).cameras.Remove(this);
}
