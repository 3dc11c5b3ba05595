/*
 * Checks the world-space offset that labelRide adds to a label's target when the part under its
 * point moves. The constructor builds slide, pivot, part and point as a chain, with the target
 * directly under the slide, so turning the pivot carries the point but not the target. A ride must
 * be captured in the rest pose, before a test moves anything, because offset is measured against
 * that pose.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Viewer;

/// <summary>A label's target rides with the part its point is on, and stays exactly put while that part does.</summary>
public sealed class labelRideTests : IDisposable
{
    private readonly AppTestContext _app = new();
    private readonly Transform _slide, _pivot, _origin, _target;

    public labelRideTests()
    {
        _slide = _app.NewObject("slide").transform;
        _pivot = new GameObject(_app.world, "pivot", _slide).transform;
        var part = new GameObject(_app.world, "part", _pivot).transform;
        part.localPosition = new Vector3(1, 0, 0);
        _origin = new GameObject(_app.world, "point", part).transform;
        _origin.localPosition = new Vector3(0, 0.1f, 0);
        _target = new GameObject(_app.world, "target", _slide).transform;
        _target.localPosition = new Vector3(1.4f, 0.3f, 0);
    }

    public void Dispose() => _app.Dispose();

    [Fact]
    public void A_part_that_stays_leaves_its_target_where_it_is_however_the_slide_is_turned_and_scaled()
    {
        var ride = labelRide.capture(_slide, _origin, _target);

        _slide.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        _slide.localScale = new Vector3(2.5f);
        _slide.localPosition = new Vector3(3, -1, 7);

        // Compared without a tolerance: even a tiny rounding residue would count as movement.
        Assert.Equal(Vector3.Zero, ride.offset(_slide, _origin, _target));
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(300f)]
    public void A_part_carried_round_takes_its_target_along_at_the_same_place_beside_it(float degrees)
    {
        var ride = labelRide.capture(_slide, _origin, _target);
        // At rest this is (0.4, 0.2, 0), the target (1.4, 0.3, 0) less the point (1, 0.1, 0).
        var besideBefore = _target.position - _origin.position;
        _slide.localScale = new Vector3(2f);

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180);
        _pivot.localRotation = turn;
        // For 90 degrees at scale 2 the target itself stays at (2.8, 0.6, 0) while the point goes
        // to (0, 0.2, -2), so the offset has to be (-2.8, 0, -2.8).
        var ridden = _target.position + ride.offset(_slide, _origin, _target);

        // Beside the point as before, turned with the part and scaled with the slide.
        var expected = _origin.position + Vector3.Transform(besideBefore * 2f, turn);
        Assert.True(Vector3.Distance(expected, ridden) < 1e-4f, $"the target rode to {ridden}, not {expected}");
    }
}
