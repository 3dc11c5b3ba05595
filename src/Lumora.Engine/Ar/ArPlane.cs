using System.Numerics;

namespace Lumora.Engine.Ar;

/// <summary>A surface the detector has found: where it was first seen (its position), and the surface it lies on.</summary>
public sealed class ArPlane
{
    internal ArPlane(int trackableId, ArSurface surface, Vector3 position)
    {
        this.trackableId = trackableId;
        this.surface = surface;
        this.position = position;
    }

    public int trackableId { get; }
    public ArSurface surface { get; }
    /// <summary>The plane's world position: where the camera was looking when it was found.</summary>
    public Vector3 position { get; }
    public ArDetectionMode alignment => surface.alignment;
    /// <summary>The object that shows the plane on screen, when the detector makes one.</summary>
    public GameObject? visual { get; internal set; }
}

/// <summary>What one change of the tracked planes added and removed.</summary>
public sealed record ArPlanesChanged(IReadOnlyList<ArPlane> added, IReadOnlyList<ArPlane> removed);
