namespace Velkor.Engine.Animation;

/// <summary>
/// One state machine of a controller. Layers apply in order, each over the pose of the ones before it, on the
/// bones of its mask and with its weight (the first layer always applies in full).
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyState = [];
    private readonly AnimatorController _controller;
    private AnimatorState? _default;

    internal AnimatorLayer(AnimatorController controller, int index, string name, float weight, BoneMask? mask)
    {
        _controller = controller;
        Index = index;
        Name = name;
        DefaultWeight = weight;
        Mask = mask;
    }

    public string Name { get; }

    public int Index { get; }

    /// <summary>The weight every animator starts from (see <see cref="Animator.SetLayerWeight"/>).</summary>
    public float DefaultWeight { get; }

    public BoneMask? Mask { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Checked before the current state's own transitions, in the order added.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>Where the layer starts: the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _default ?? (_states.Count > 0 ? _states[0] : null);
        set
        {
            if (value is not null && value.Layer != this)
            {
                throw new ArgumentException($"state {value.Name} is not on layer {Name}", nameof(value));
            }

            _default = value;
            _controller.Changed();
        }
    }

    /// <summary>Adds a state; its loop flag follows the clip's unless given.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, bool? loop = null)
    {
        if (State(name) is not null)
        {
            throw new ArgumentException($"layer {Name} already has a state {name}", nameof(name));
        }

        var s = new AnimatorState(_controller, this, _states.Count, name, clip, speed, loop ?? clip?.Loop ?? false);
        _states.Add(s);
        _controller.Changed();
        return s;
    }

    public AnimatorState? State(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        if (to.Layer != this)
        {
            throw new ArgumentException($"state {to.Name} is not on layer {Name}", nameof(to));
        }

        var t = new AnimatorTransition(_controller, null, to);
        _anyState.Add(t);
        _controller.Changed();
        return t;
    }

    public override string ToString() => Name;
}
