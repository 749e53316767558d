/*
 * Checks animator parameters: defaults, type checks, unknown names, trigger lifetime and the
 * comparisons that transitions make. TwoStates supplies a controller with one parameter of each
 * type and two unconnected states; a test adds the transitions it needs before handing the
 * controller to the rig. Parameters are then set and the world stepped, and the name of the
 * current state shows whether a transition was taken.
 */
using Velkor.Engine.Animation;

namespace Velkor.Engine.Tests.Animation;

public class AnimatorParameterTests
{
    /// <summary>
    /// A is added first and is therefore the starting state. The states come back through out
    /// parameters so that callers can link them. B lasts 0.25 s and does not loop, which lets an
    /// exit time of 1 end it after about 15 frames.
    /// </summary>
    private static AnimatorController TwoStates(out AnimatorState a, out AnimatorState b)
    {
        var c = new AnimatorController("two").AddBool("On").AddInt("Mode", 2).AddFloat("Speed", 0.5f).AddTrigger("Go");
        var layer = c.AddLayer("Base");
        a = layer.AddState("A", AnimRig.Hold("a", "Arm", 0f));
        b = layer.AddState("B", AnimRig.Hold("b", "Arm", 90f, length: 0.25f, loop: false));
        return c;
    }

    [Fact]
    public void Unknown_names_are_ignored_with_one_log_line_per_name()
    {
        using var rig = new AnimRig();
        var animator = rig.AddAnimator(TwoStates(out _, out _));

        // Repeats the calls over several frames, and through two setters for the same name, to
        // show that logging is limited per name and not per call or frame.
        for (var i = 0; i < 3; i++)
        {
            animator.SetBool("Nope", true);
            animator.SetInteger("Nope", 1);
            animator.SetTrigger("Missing");
            rig.Step();
        }

        // Reading an unknown parameter gives false or 0 and adds no further log line, as the
        // single-line checks below confirm.
        Assert.False(animator.GetBool("Nope"));
        Assert.Equal(0, animator.GetInteger("Missing"));
        Assert.Single(rig.Log.Lines, l => l.Contains("'Nope'"));
        Assert.Single(rig.Log.Lines, l => l.Contains("'Missing'"));
        Assert.Equal("A", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void Defaults_come_from_the_controller_and_a_wrong_type_is_ignored()
    {
        using var rig = new AnimRig();
        var animator = rig.AddAnimator(TwoStates(out _, out _));

        // Mode is an Int with default 2. Neither the float nor the bool setter may convert into
        // it, and the two wrong calls together leave one log line.
        animator.SetFloat("Mode", 7.5f);
        animator.SetBool("Mode", true);

        Assert.Equal(2, animator.GetInteger("Mode"));
        Assert.Equal(0.5f, animator.GetFloat("Speed"));
        Assert.False(animator.GetBool("On"));
        Assert.Single(rig.Log.Lines, l => l.Contains("'Mode' is Int"));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires()
    {
        using var rig = new AnimRig();
        var controller = TwoStates(out var a, out var b);
        a.AddTransition(b).WhenTriggered("Go");
        // The way back needs no parameter. If the trigger stayed set after the first transition, A
        // would leave for B again as soon as it was re-entered.
        b.AddTransition(a).AfterExitTime(1f);
        var animator = rig.AddAnimator(controller);

        animator.SetTrigger("Go");
        rig.Step();

        Assert.Equal("B", animator.GetCurrentStateName(0));
        Assert.False(animator.GetBool("Go"));

        rig.Step(30);

        Assert.Equal("A", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void A_trigger_no_transition_can_take_waits_until_one_can()
    {
        using var rig = new AnimRig();
        var controller = TwoStates(out var a, out var b);
        // Both conditions must hold in the same frame. While On is false the trigger must stay
        // set, since using it up on a failed attempt would lose the request.
        a.AddTransition(b).WhenTriggered("Go").WhenTrue("On");
        var animator = rig.AddAnimator(controller);

        animator.SetTrigger("Go");
        rig.Step(5);

        Assert.Equal("A", animator.GetCurrentStateName(0));
        Assert.True(animator.GetBool("Go"));

        animator.SetBool("On", true);
        rig.Step();

        Assert.Equal("B", animator.GetCurrentStateName(0));
        Assert.False(animator.GetBool("Go"));
    }

    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        using var rig = new AnimRig();
        var controller = TwoStates(out var a, out var b);
        a.AddTransition(b).WhenTriggered("Go");
        var animator = rig.AddAnimator(controller);

        animator.SetTrigger("Go");
        // The reset comes before any step, so no transition has had a chance to see the trigger.
        animator.ResetTrigger("Go");
        rig.Step(3);

        Assert.Equal("A", animator.GetCurrentStateName(0));
    }

    /// <summary>
    /// Each row gives the parameter, comparison, threshold, an action that sets the value, and
    /// whether A should move to B. An empty action tests the controller's default, so Mode 2 is not
    /// "NotEqual 2". Greater is strict: Mode 2 against 2 and Speed 0.5 against 0.5 both fail. A
    /// True test on a float fails even at 1, and a condition on an absent parameter fails too.
    /// </summary>
    public static TheoryData<string, ConditionMode, float, Action<Animator>, bool> Conditions => new()
    {
        { "On", ConditionMode.True, 0f, a => a.SetBool("On", true), true },
        { "On", ConditionMode.True, 0f, a => a.SetBool("On", false), false },
        { "On", ConditionMode.False, 0f, a => a.SetBool("On", false), true },
        { "Mode", ConditionMode.Equal, 3f, a => a.SetInteger("Mode", 3), true },
        { "Mode", ConditionMode.Equal, 3f, a => a.SetInteger("Mode", 4), false },
        { "Mode", ConditionMode.NotEqual, 2f, a => { }, false },
        { "Mode", ConditionMode.NotEqual, 2f, a => a.SetInteger("Mode", -1), true },
        { "Mode", ConditionMode.Greater, 2f, a => a.SetInteger("Mode", 2), false },
        { "Mode", ConditionMode.Greater, 2f, a => a.SetInteger("Mode", 3), true },
        { "Mode", ConditionMode.Less, 2f, a => a.SetInteger("Mode", 1), true },
        { "Speed", ConditionMode.Greater, 0.4f, a => { }, true },
        { "Speed", ConditionMode.Greater, 0.5f, a => { }, false },
        { "Speed", ConditionMode.Less, 0.1f, a => a.SetFloat("Speed", 0.05f), true },
        { "Speed", ConditionMode.True, 0f, a => a.SetFloat("Speed", 1f), false },
        { "Absent", ConditionMode.True, 0f, a => { }, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Conditions_test_their_parameter(string parameter, ConditionMode mode, float threshold, Action<Animator> set, bool moves)
    {
        using var rig = new AnimRig();
        var controller = TwoStates(out var a, out var b);
        // This is the only transition and it has a single condition, so the state after one step
        // is exactly the result of that comparison.
        a.AddTransition(b).When(parameter, mode, threshold);
        var animator = rig.AddAnimator(controller);

        set(animator);
        rig.Step();

        Assert.Equal(moves ? "B" : "A", animator.GetCurrentStateName(0));
    }
}
