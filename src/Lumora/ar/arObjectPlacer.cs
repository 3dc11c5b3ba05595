/*
 * Blends the model from one mode's pose to the other's over several frames. ToArMode and
 * ToObjectMode both go through begin, which records the current rotation, offset and scale as
 * start values and sets lerpMe; Update then advances t, writes the blended pose and clears lerpMe
 * at the end. The plane position belongs in place before ToArMode, because Update reads it each
 * frame as the goal and, on the way back, as the start. The transforms share the work:
 * objectParent carries the placement, mainObjectScaleSetter the mode scale, and the move, rotation
 * and scale parents the user's adjustments.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Devices;

namespace Lumora2;

/// <summary>
/// Moves the model between its object-mode place and the detected plane in a short glide, and carries
/// the mode scales. Towards AR the object parent leaves the object-mode location for the top level;
/// back in object mode it returns under it, keeping its world placement both ways.
/// </summary>
public class arObjectPlacer : Component
{
    /// <summary>
    /// World position of the AR end of the glide; the default serves when no plane has been
    /// reported, as in the controller's simulated switch.
    /// </summary>
    public Vector3 ArPlaneLocation = new(0, 0, 2.24f);
    public float timeToReachTarget = 0.3f;
    public Vector3 MoverDefaultScaleInObjectMode = Vector3.One;
    public Vector3 MoverDefaultScaleInARMode = Vector3.One;
    public bool lerpMe, toAr, toObject;
    public float t;
    public float startTime;
    public Vector3 objectScale;
    public Quaternion objectRotation;
    public Vector3 moverTranslate;
    public Quaternion moverRotation, rotateObjectRotation;
    public Vector3 moverScale;

    public Transform? objectParent, scaleParent, moveParent, rotationParent, objectModeLocation;
    /// <summary>Carries the mode scale of the model.</summary>
    public Transform? mainObjectScaleSetter;
    public arViewController? arController;
    public Lumora_Gesture_Rotate? rotateComponent;

    /// <summary>
    /// Only stores the scales; they reach the model through setObjectModeScale or the frames of a
    /// glide.
    /// </summary>
    public void setScales(float objModeScale, float ArModeScale)
    {
        MoverDefaultScaleInObjectMode = new Vector3(objModeScale);
        MoverDefaultScaleInARMode = new Vector3(ArModeScale);
    }

    public void setObjectModeScale()
    {
        if (mainObjectScaleSetter is not null) mainObjectScaleSetter.localScale = MoverDefaultScaleInObjectMode;
    }

    public void setArPlaneLocations(Vector3 loc) => ArPlaneLocation = loc;

    /// <summary>Undoes the user's move, turn and scale of the model.</summary>
    public void ResetModelLocalMRS()
    {
        if (moveParent is not null) moveParent.localPosition = Vector3.Zero;
        if (rotationParent is not null) rotationParent.localRotation = Quaternion.Identity;
        if (scaleParent is null) return;
        scaleParent.localScale = Vector3.One;
        scaleParent.localPosition = Vector3.Zero;
    }

    public void ToArMode()
    {
        arController?.ObjectRenderTextureActive(false);
        // Must come before begin, which records localScale: at the top level that value is the
        // world scale, and Update blends from it.
        if (objectParent is not null) reparentKeepingPlace(objectParent, null);
        begin(toArMode: true);
    }

    public void ToObjectMode() => begin(toArMode: false);

    protected override void Update()
    {
        // With either transform missing, t stands still and lerpMe stays set, so the glide waits
        // until both are wired.
        if (!lerpMe || objectParent is null || objectModeLocation is null) return;
        // Progress counts in glide lengths, not seconds: at 0.3, a frame of 0.03 s adds 0.1, so t
        // reaches 1 after 0.3 s and the end mark of 1.3 after 0.39 s.
        t += world.time.deltaTime / timeToReachTarget;
        float k = Math.Min(t, 1);
        if (toAr)
        {
            objectParent.position = Vector3.Lerp(objectModeLocation.position, ArPlaneLocation, k);
            objectParent.rotation = Quaternion.Slerp(objectRotation, Quaternion.Identity, k);
        }
        else
        {
            objectParent.position = Vector3.Lerp(ArPlaneLocation, objectModeLocation.position, k);
            objectParent.rotation = Quaternion.Slerp(objectRotation, objectModeLocation.rotation, k);
        }
        objectParent.localScale = Vector3.Lerp(objectScale, Vector3.One, k);
        if (moveParent is not null)
        {
            moveParent.localPosition = Vector3.Lerp(moverTranslate, Vector3.Zero, k);
            moveParent.localRotation = Quaternion.Slerp(rotateObjectRotation, Quaternion.Identity, k);
        }
        if (scaleParent is not null) scaleParent.localRotation = Quaternion.Slerp(moverRotation, Quaternion.Identity, k);
        if (mainObjectScaleSetter is not null)
            mainObjectScaleSetter.localScale = toAr
                ? Vector3.Lerp(MoverDefaultScaleInObjectMode, MoverDefaultScaleInARMode, k)
                : Vector3.Lerp(MoverDefaultScaleInARMode, MoverDefaultScaleInObjectMode, k);
        // The glide is done at t = 1; the transition itself ends a second later.
        if (t < timeToReachTarget + 1) return;
        t = 0;
        lerpMe = false;
        if (toAr) haptic();
        else reparentKeepingPlace(objectParent, objectModeLocation);
    }

    private void begin(bool toArMode)
    {
        lerpMe = true;
        toAr = toArMode;
        toObject = !toArMode;
        startTime = (float)world.time.time;
        if (rotateComponent is not null) rotateComponent.Relative = !toArMode;
        if (objectParent is not null)
        {
            objectScale = objectParent.localScale;
            objectRotation = objectParent.rotation;
        }
        if (moveParent is not null)
        {
            moverTranslate = moveParent.localPosition;
            moverRotation = moveParent.localRotation;
            rotateObjectRotation = moveParent.localRotation;
        }
        if (scaleParent is null) return;
        moverScale = scaleParent.localScale;
        // Offset and scale snap to neutral at once rather than gliding.
        scaleParent.localPosition = Vector3.Zero;
        scaleParent.localScale = Vector3.One;
    }

    /// <summary>Moves a transform under another parent (null: the top level) where it stays where it is in the world.</summary>
    private static void reparentKeepingPlace(Transform child, Transform? parent)
    {
        // Read before SetParent, since the matrix depends on the parent.
        var placed = child.localToWorldMatrix;
        child.SetParent(parent);
        // Matrices here multiply row vectors, so world = local * parent and local = world *
        // inverse(parent). A child at Z 2 under an unturned, unscaled parent at Z 1 gets local Z
        // 1. If the parent cannot be inverted, the world matrix is used as the local one.
        if (parent is not null && Matrix4x4.Invert(parent.localToWorldMatrix, out var inverse)) placed *= inverse;
        // A matrix that cannot be decomposed leaves the child under its new parent with no local
        // values written here.
        if (!Matrix4x4.Decompose(placed, out var scale, out var rotation, out var position)) return;
        child.localPosition = position;
        child.localRotation = rotation;
        child.localScale = scale;
    }

    private void haptic()
    {
        if (world.renderPasses.OfType<Haptics>().FirstOrDefault() is { } haptics) haptics.Pulse(HapticKind.Selection);
    }
}
