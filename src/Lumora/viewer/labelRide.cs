using System.Numerics;
using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// Where a label's target goes while the part its point is on moves (a slide's looped animation): it
/// keeps the place it was authored at beside that part, in the part's own frame, so the panel rides with
/// its point instead of staying where the part was. A point still where it was on the slide leaves its
/// target exactly where it is.
/// </summary>
public readonly struct labelRide
{
    /// <summary>How far (slide units) the ridden target may be from the authored one and still count as unmoved.</summary>
    private const float StillDistance = 1e-4f;

    /// <summary>The target in the frame of the part the point is on.</summary>
    private readonly Vector3 _onPart;
    /// <summary>The target in the slide's frame.</summary>
    private readonly Vector3 _onSlide;
    private readonly bool _rides;

    private labelRide(Vector3 onPart, Vector3 onSlide)
    {
        _onPart = onPart;
        _onSlide = onSlide;
        _rides = true;
    }

    /// <summary>The target's place beside the point's part and on the slide, taken as the slide was authored.</summary>
    public static labelRide capture(Transform slide, Transform? origin, Transform? target)
    {
        if (origin is null || target is null) return default;
        var part = origin.parent ?? slide;
        return new labelRide(part.InverseTransformPoint(target.position), slide.InverseTransformPoint(target.position));
    }

    /// <summary>How far (world) the target moves with the point's part from where it stands; zero while the part is where it was.</summary>
    public Vector3 offset(Transform slide, Transform? origin, Transform target)
    {
        if (!_rides || origin is null) return Vector3.Zero;
        var ridden = (origin.parent ?? slide).TransformPoint(_onPart);
        if (Vector3.DistanceSquared(slide.InverseTransformPoint(ridden), _onSlide) <= StillDistance * StillDistance) return Vector3.Zero;
        return ridden - target.position;
    }
}
