/*
 * Drives Animator through small state machines, one step of 0.1 s at a time. Marker builds a
 * controller with bool parameters, a timed state and a transition that applies from any state; the
 * door in the second test uses triggers instead. Tests set parameters, run frames and then look at
 * the state, since a parameter takes effect in the next step. The states' animate callbacks write
 * to the object's scale, which makes the played time visible.
 */
using System.Numerics;
using Lumora.Engine.Scene3D;

namespace Lumora.Engine.Tests.Scene3D;

public sealed class AnimatorTests
{
    /// <summary>A label origin marker: hidden, shown, a pulse when centred, then resting in "dot_afteranim".</summary>
    private static AnimatorController Marker() =>
        new AnimatorController("dot_hidden",
                new AnimatorState("dot_hidden", animate: (go, _) => go.transform.localScale = Vector3.Zero),
                new AnimatorState("dot_shown", animate: (go, _) => go.transform.localScale = Vector3.One),
                new AnimatorState("dot_pulse", 0.5f, animate: (go, t) => go.transform.localScale = new Vector3(1 + MathF.Sin(t / 0.5f * MathF.PI))),
                new AnimatorState("dot_afteranim", animate: (go, _) => go.transform.localScale = Vector3.One))
            .Transition(null, "dot_hidden", conditions: AnimatorCondition.If("dotshow", false))
            .Transition("dot_hidden", "dot_shown", conditions: AnimatorCondition.If("dotshow"))
            .Transition("dot_shown", "dot_pulse", conditions: AnimatorCondition.If("dotanim"))
            .Transition("dot_pulse", "dot_afteranim", afterPlay: true)
            .Transition("dot_afteranim", "dot_shown", conditions: AnimatorCondition.If("dotanim", false));

    /// <summary>
    /// Puts the controller on a new object without running a frame, so a test can set parameters or
    /// subscribe to events before the first step.
    /// </summary>
    private static (HeadlessHost host, Animator animator) Make(AnimatorController controller)
    {
        var host = new HeadlessHost(stepSeconds: 0.1);
        var animator = new GameObject(host.world, "marker").AddComponent<Animator>();
        animator.controller = controller;
        return (host, animator);
    }

    [Fact]
    public void Bool_parameters_walk_the_marker_through_its_states()
    {
        var (host, animator) = Make(Marker());
        var finished = new List<string>();
        // The event hands over the name of the state that has played to its end, here collected to
        // check the pulse later.
        animator.stateFinished += finished.Add;
        host.Step();
        Assert.Equal("dot_hidden", animator.currentStateName);

        animator.SetBool("dotshow", true);
        host.Step();
        Assert.True(animator.IsInState("dot_shown"));
        animator.SetBool("dotanim", true);
        host.Step();
        Assert.True(animator.IsInState("dot_pulse"));
        // The scale is 1 + sin(t / 0.5 * pi), which peaks at 2 when t is 0.25 s. At 0.2 s it is
        // about 1.95, so the limit of 1.5 leaves room for a frame more or less.
        host.Step(2);
        Assert.True(animator.transform.localScale.X > 1.5f, "the pulse grows the marker half way through");
        // With the two steps before, this makes 0.5 s, the length of the pulse, so its afterPlay
        // transition moves on without a parameter.
        host.Step(3);
        Assert.True(animator.IsInState("dot_afteranim"));
        Assert.Contains("dot_pulse", finished);

        // The transition with a null source applies from any state, so the marker hides although
        // dotanim is still true and no transition leads from dot_afteranim to dot_hidden.
        animator.SetBool("dotshow", false);
        host.Step();
        Assert.True(animator.IsInState("dot_hidden"));
        Assert.Equal(Vector3.Zero, animator.transform.localScale);
    }

    [Fact]
    public void A_trigger_moves_once_and_is_used_up()
    {
        // The same trigger opens and closes the door, so one that was not used up would close it
        // again as soon as it had opened.
        var door = new AnimatorController("closed",
                new AnimatorState("closed"), new AnimatorState("opening", 1f), new AnimatorState("open"))
            .Transition("closed", "opening", conditions: AnimatorCondition.Trigger("knock"))
            .Transition("opening", "open", afterPlay: true)
            .Transition("open", "closed", conditions: AnimatorCondition.Trigger("knock"));
        var (host, animator) = Make(door);
        animator.SetTrigger("knock");
        host.Step();
        Assert.True(animator.IsInState("opening"));
        Assert.False(animator.IsTriggerSet("knock"));
        // 12 steps are 1.2 s, enough for the 1 s opening to end and for a leftover trigger to show
        // its effect.
        host.Step(12);
        Assert.True(animator.IsInState("open"), "without a new trigger the door stays open");

        animator.SetTrigger("knock");
        // The trigger is taken back before a frame could use it, so the door must not move.
        animator.ResetTrigger("knock");
        host.Step();
        Assert.True(animator.IsInState("open"));
    }

    [Fact]
    public void Play_jumps_to_a_named_state_and_unknown_names_are_refused()
    {
        var (host, animator) = Make(Marker());
        // Both bools are true so that no transition leads out of dot_afteranim: the one from any
        // state needs dotshow false, the one to dot_shown needs dotanim false. Otherwise the step
        // would leave the state Play had chosen.
        animator.SetBool("dotshow", true);
        animator.SetBool("dotanim", true);
        animator.Play("dot_afteranim");
        host.Step();
        Assert.True(animator.IsInState("dot_afteranim"));
        Assert.Throws<ArgumentException>(() => animator.Play("no such state"));
        // A transition to an undefined state is refused while the controller is being built,
        // before any animator uses it.
        Assert.Throws<ArgumentException>(() => Marker().Transition(null, "nowhere"));
    }
}
