namespace Velkor.Engine.Animation;

/// <summary>A node of a layer's state machine: a clip played at a speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly AnimatorController _controller;
    private float _speed;
    private bool _loop;

    internal AnimatorState(AnimatorController controller, AnimatorLayer layer, int index, string name, AnimationClip? clip, float speed, bool loop)
    {
        _controller = controller;
        Layer = layer;
        Index = index;
        Name = name;
        Clip = clip;
        _speed = speed;
        _loop = loop;
    }

    public string Name { get; }

    /// <summary>Null for an empty state: it moves nothing, so the layers below show through.</summary>
    public AnimationClip? Clip { get; }

    public AnimatorLayer Layer { get; }

    /// <summary>Position in the layer's state list.</summary>
    public int Index { get; }

    /// <summary>Multiplies the animator's speed for this state.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            _speed = value;
            _controller.Changed();
        }
    }

    /// <summary>Whether the clip wraps around; otherwise it holds its last pose.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _controller.Changed();
        }
    }

    /// <summary>Seconds of one play of the clip (0 for an empty state).</summary>
    public float Length => Clip?.Length ?? 0f;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition AddTransition(AnimatorState to)
    {
        if (to.Layer != Layer)
        {
            throw new ArgumentException($"state {to.Name} is on another layer than {Name}", nameof(to));
        }

        var t = new AnimatorTransition(_controller, this, to);
        _transitions.Add(t);
        _controller.Changed();
        return t;
    }

    public override string ToString() => Name;
}
