namespace Velkor.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state of the layer): taken on the first frame all its conditions hold
/// and, with an exit time, once the state has played that far. Built with the fluent methods below.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = [];
    private readonly AnimatorController _controller;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        _controller = controller;
        From = from;
        To = to;
    }

    /// <summary>Null for a transition that leaves any state of the layer.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get; private set; }

    /// <summary>
    /// In plays of the state's clip: 1 is its end. Below 1 on a looping state the transition may leave in the
    /// tail of every loop; at 1 or above it waits for that absolute point.
    /// </summary>
    public float ExitTime { get; private set; }

    /// <summary>Seconds (at the animator's speed) over which the two states blend; 0 switches at once.</summary>
    public float Duration { get; private set; }

    /// <summary>Where the new state starts, in plays of its clip.</summary>
    public float Offset { get; private set; }

    /// <summary>An any-state transition into the state already playing restarts it only when this is set.</summary>
    public bool CanTransitionToSelf { get; private set; }

    /// <summary>Parameter indexes of the conditions, filled when the controller is compiled (-1: unknown).</summary>
    internal int[] ParameterIndexes { get; set; } = [];

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        _controller.Changed();
        return this;
    }

    public AnimatorTransition WhenTrue(string parameter) => When(parameter, ConditionMode.True);

    public AnimatorTransition WhenFalse(string parameter) => When(parameter, ConditionMode.False);

    public AnimatorTransition WhenTriggered(string trigger) => When(trigger, ConditionMode.Trigger);

    public AnimatorTransition WhenEqual(string parameter, int value) => When(parameter, ConditionMode.Equal, value);

    public AnimatorTransition WhenNotEqual(string parameter, int value) => When(parameter, ConditionMode.NotEqual, value);

    public AnimatorTransition WhenGreater(string parameter, float value) => When(parameter, ConditionMode.Greater, value);

    public AnimatorTransition WhenLess(string parameter, float value) => When(parameter, ConditionMode.Less, value);

    public AnimatorTransition AfterExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = MathF.Max(0f, exitTime);
        _controller.Changed();
        return this;
    }

    public AnimatorTransition Blend(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        _controller.Changed();
        return this;
    }

    public AnimatorTransition StartAt(float offset)
    {
        Offset = MathF.Max(0f, offset);
        _controller.Changed();
        return this;
    }

    public AnimatorTransition AllowSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        _controller.Changed();
        return this;
    }

    public override string ToString() => $"{From?.Name ?? "any state"} -> {To.Name}";
}
