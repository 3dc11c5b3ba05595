/*
 * Checks the placer's glide from the object-mode place to the plane and back. The constructor
 * builds the chain location, object parent, move, rotation, scale, mode scale, then hands its
 * nodes to the placer with scales 1 and 0.2 and a plane place. Each test starts a glide inside a
 * frame, steps the host's clock, and reads positions, parents and `lerpMe`. The return test must
 * first let the outward glide finish.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Ar;

/// <summary>The placer's glide between the object-mode place and the plane, on the stepped clock.</summary>
public sealed class placementTests : IDisposable
{
    private readonly AppTestContext _app = new();
    private readonly arObjectPlacer _placer;
    private readonly Transform _location;

    public placementTests()
    {
        _location = _app.NewObject("location").transform;
        _location.localPosition = new Vector3(0, 0, -2);
        Transform node(string name, Transform parent)
        {
            var t = _app.NewObject(name).transform;
            t.SetParent(parent);
            return t;
        }
        var objectParent = node("object parent", _location);
        var move = node("move", objectParent);
        var rotation = node("rotation", move);
        var scale = node("scale", rotation);
        var modeScale = node("mode scale", scale);
        _placer = _app.NewObject("placer").AddComponent(new arObjectPlacer
        {
            objectParent = objectParent, moveParent = move, rotationParent = rotation, scaleParent = scale, objectModeLocation = _location,
            mainObjectScaleSetter = modeScale, rotateComponent = _app.NewObject("rotate").AddComponent(new Lumora_Gesture_Rotate { Relative = true }),
        });
        _placer.setScales(1, 0.2f);
        _placer.setArPlaneLocations(new Vector3(1, -1.3f, -1));
    }

    public void Dispose() => _app.Dispose();

    [Fact]
    public void A_glide_reaches_the_plane_after_its_time_and_ends_once_t_passes_it_plus_one()
    {
        _app.InFrame(_placer.ToArMode);
        Assert.Null(_placer.objectParent!.parent);
        Assert.False(_placer.rotateComponent!.Relative);
        // Half of the 0.3 s glide, so the object must still be short of the plane.
        _app.host.StepSeconds(0.15);
        Assert.NotEqual(_placer.ArPlaneLocation, _placer.objectParent.position);
        _app.host.StepSeconds(0.15);

        Assert.True(Vector3.Distance(_placer.ArPlaneLocation, _placer.objectParent.position) < 1e-4f);
        Assert.Equal(0.2f, _placer.mainObjectScaleSetter!.localScale.X, 4);
        // The place is reached when t is about 1, but the glide stays on until t reaches 1.3, so
        // `lerpMe` still holds here.
        Assert.True(_placer.lerpMe);
        _app.host.RunUntil(() => !_placer.lerpMe, 120);
        // Ended on the first frame with t at 1.3 or more: one frame of 1/60 s on, 1.3 s of glide time counted.
        Assert.InRange(_app.world.time.time, 0.3 * 1.3, 0.3 * 1.3 + 0.3 / 60 + 0.05);
        Assert.Equal(0, _placer.t);
    }

    [Fact]
    public void The_glide_back_ends_under_the_object_mode_place_where_it_started_with_the_user_s_turn_undone()
    {
        _app.InFrame(_placer.ToArMode);
        _app.host.RunUntil(() => !_placer.lerpMe, 120);
        // Stands in for the user's drag and lies below the object parent, so the way back must
        // reset this node as well as the parent.
        _placer.moveParent!.localPosition = new Vector3(0.3f, 0, 0);
        _placer.moveParent.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1);

        _app.InFrame(_placer.ToObjectMode);
        Assert.True(_placer.rotateComponent!.Relative);
        _app.host.RunUntil(() => !_placer.lerpMe, 120);

        Assert.Same(_location, _placer.objectParent!.parent);
        // Zero is measured under the location, so in the world the object is back at (0, 0, -2).
        Assert.True(Vector3.Distance(Vector3.Zero, _placer.objectParent.localPosition) < 1e-4f);
        Assert.Equal(Vector3.Zero, _placer.moveParent.localPosition);
        Assert.Equal(1, _placer.mainObjectScaleSetter!.localScale.X, 4);
    }
}
