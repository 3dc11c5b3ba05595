using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// Shows a panel object's interface on the screen-space label canvas where the object appears in the
/// camera's view, at the object's scale, and keeps its touch collider the size the panel looks in the
/// world. The interface is shown exactly while the object is active and in front of the camera.
/// </summary>
public class labelScreenPanel : Component
{
    public Camera? camera;
    /// <summary>The element on the label canvas that carries the panel; destroyed with this object.</summary>
    public RectTransform? anchor;
    /// <summary>The child that carries the panel's collider; it takes the world size of one canvas unit.</summary>
    public Transform? hitArea;

    protected override void OnEnable() => place();

    protected override void LateUpdate() => place();

    protected override void OnDisable()
    {
        if (anchor is { gameObject.isDestroyed: false }) anchor.gameObject.SetActive(false);
    }

    protected override void OnDestroy() => anchor?.gameObject.Destroy();

    private void place()
    {
        if (anchor is null || anchor.gameObject.isDestroyed) return;
        if (camera is not { isAlive: true } view) { anchor.gameObject.SetActive(false); return; }
        var screenPoint = view.WorldToScreenPoint(transform.position);
        bool visible = screenPoint.Z > view.nearClipPlane;
        anchor.gameObject.SetActive(visible);
        if (!visible) return;
        float canvasScale = anchor.gameObject.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        anchor.anchoredPosition = new Vector2(screenPoint.X, world.screen.height - screenPoint.Y) / canvasScale;
        var scale = transform.localScale;
        anchor.localScale = new Vector3(scale.X, scale.Y, 1);
        if (hitArea is null) return;
        float perPixel = 2 * screenPoint.Z * MathF.Tan(view.fieldOfView * MathF.PI / 360f) / view.pixelRect.height;
        float perUnit = perPixel * canvasScale;
        hitArea.localScale = new Vector3(perUnit, perUnit, perUnit);
        var offset = anchor.childCount > 0 && anchor.GetChild(0) is RectTransform panel ? panel.anchoredPosition : Vector2.Zero;
        hitArea.localPosition = new Vector3(offset * perUnit, 0);
    }
}
