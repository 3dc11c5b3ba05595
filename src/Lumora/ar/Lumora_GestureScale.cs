using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Gestures;
using Lumora.Engine.Scene3D;

namespace Lumora2;

/// <summary>
/// Scales the model by pinching (the mouse wheel counts as a pinch). Away from its limits a relative
/// pinch zooms about the pinch centre; near them the model scales in place. With the clamp on the
/// scale stays between <see cref="ScaleMin"/> and <see cref="ScaleMax"/>.
/// </summary>
public class Lumora_GestureScale : Component
{
    public const float LowerMargin = 0.1f;
    public const float UpperMargin = 0.3f;

    public bool IgnoreGuiFingers = true;
    public int RequiredFingerCount;
    public arSelectable? RequiredSelectable;
    public Camera? Camera;
    public bool Relative;
    public bool ScaleClamp;
    public Vector3 ScaleMin;
    public Vector3 ScaleMax;

    protected override void Update()
    {
        if (RequiredSelectable is { isSelected: false }) return;
        var gestures = GestureSystem.Of(world);
        var fingers = gestures.GetFingers(IgnoreGuiFingers);
        if (RequiredFingerCount > 0 && fingers.Count != RequiredFingerCount) return;
        float pinch = gestures.GetPinchScale(IgnoreGuiFingers);
        if (pinch == 1) return;
        Scale(pinch, centre(fingers));
    }

    public void Scale(float pinch, Vector2 pinchCentre)
    {
        if (pinch <= 0) return;
        var s = transform.localScale;
        if (Relative)
        {
            if ((Camera ?? Lumora.Engine.Scene3D.Camera.Main(world)) is { } view)
            {
                if (ScaleMin.X + LowerMargin < s.X && s.X < ScaleMax.X - UpperMargin) zoomAbout(view, pinchCentre, pinch);
                s *= pinch;
            }
        }
        else
        {
            s *= pinch;
        }
        if (ScaleClamp) s = Vector3.Clamp(s, ScaleMin, ScaleMax);
        transform.localScale = s;
    }

    /// <summary>Moves the object so its screen point P becomes c + (P - c) * pinch, at the same depth.</summary>
    private void zoomAbout(Camera view, Vector2 c, float pinch)
    {
        var p = view.WorldToScreenPoint(transform.position);
        if (p.Z <= 0) return;
        var target = c + (new Vector2(p.X, p.Y) - c) * pinch;
        var ray = view.ScreenPointToRay(target);
        float along = Vector3.Dot(ray.direction, view.viewDirection);
        if (along <= 1e-6f) return;
        transform.position = ray.origin + ray.direction * (p.Z / along);
    }

    /// <summary>Where the fingers are; the wheel zooms about the pointer.</summary>
    private Vector2 centre(List<Finger> fingers)
    {
        if (fingers.Count == 0) return world.input.pointerPosition;
        var sum = Vector2.Zero;
        foreach (var f in fingers) sum += f.screenPosition;
        return sum / fingers.Count;
    }
}
