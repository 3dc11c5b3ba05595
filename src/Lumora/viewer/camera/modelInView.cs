using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// Keeps the middle of the visible slide inside the free area between the controls in object mode:
/// whatever moved it (a zoom about a pointer near an edge, a turn, a key), the model is brought back
/// along the screen, at its depth, instead of sliding under the top buttons or the control card.
/// </summary>
public class modelInView : Component
{
    /// <summary>The share of the free area's width and height kept between the model's middle and its edges.</summary>
    public const float Inset = 0.12f;

    public Camera? view;
    /// <summary>The collider sized to the visible slide.</summary>
    public BoxCollider? focus;
    /// <summary>The node moved to bring the model back (the one the zoom moves).</summary>
    public Transform? carrier;
    /// <summary>The controls drawn over the view.</summary>
    public List<RectTransform> covers = new();
    /// <summary>While it glides between object and AR mode the model is left alone.</summary>
    public arObjectPlacer? placer;
    /// <summary>Drives the camera in AR mode, where the user walks around the model instead.</summary>
    public Lumora.Engine.Ar.ArPoseDriver? poseDriver;

    protected override void LateUpdate() => keep();

    public void keep()
    {
        if (view is null || carrier is null || focus is not { size.X: > 0 } box || !box.gameObject.activeInHierarchy) return;
        if (poseDriver is { isDriving: true } || placer is { lerpMe: true }) return;
        var middle = box.transform.TransformPoint(box.center);
        var at = view.WorldToScreenPoint(middle);
        if (at.Z <= view.nearClipPlane) return;
        var area = freeArea();
        var kept = Vector2.Clamp(new Vector2(at.X, at.Y), area.min, area.max);
        if (kept == new Vector2(at.X, at.Y)) return;
        var ray = view.ScreenPointToRay(kept);
        float along = Vector3.Dot(ray.direction, view.viewDirection);
        if (along <= 1e-6f) return;
        carrier.position += ray.origin + ray.direction * (at.Z / along) - middle;
    }

    /// <summary>Where the model's middle may be, in window pixels (y down).</summary>
    private (Vector2 min, Vector2 max) freeArea()
    {
        float width = view!.pixelRect.width, height = view.pixelRect.height;
        var free = viewCovers.freeArea(covers, height, width);
        float insetX = free.width * Inset, insetY = free.height * Inset;
        return (new Vector2(free.xMin + insetX, height - free.yMax + insetY), new Vector2(free.xMax - insetX, height - free.yMin - insetY));
    }
}
