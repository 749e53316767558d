using Velkor.Engine.Scene;

namespace Velkor.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on this object's bones (its descendants, found by name once).
/// <para>
/// When it runs: the world's <see cref="AnimationSystem"/> evaluates every enabled animator at the start of
/// each frame, before the physics steps and before any component's frame step. Parameters set during frame N
/// therefore move states and the pose at the start of frame N+1, and state queries (current state name,
/// in-transition) answer for the evaluation of the frame they are asked in. A component that writes a bone in
/// its frame step (the upper spine following the camera's pitch) writes after the animation, so its write is
/// what the frame draws and what later steps read; the next evaluation starts again from the clips.
/// </para>
/// <para>
/// Parameter names that the controller lacks are ignored with one log line per name and controller; so are
/// unknown state names. Disabling the animator (or deactivating its object) puts it back to the default
/// states and parameter values unless <see cref="keepStateOnDisable"/> is set.
/// </para>
/// </summary>
public sealed partial class Animator : Component, IAnimated
{
    /// <summary>The controller asset; may be swapped at run time (the animator then starts over from its defaults).</summary>
    public AnimatorController? controller;

    /// <summary>Playback speed of every layer and blend; 0 freezes the pose, the states and the events.</summary>
    public float speed = 1f;

    public bool keepStateOnDisable;

    /// <summary>
    /// Seconds over which the first poses blend in from the pose the bones already hold, for a body that takes
    /// over a pose (what a character leaves when it dies); 0 starts on the clips at once.
    /// </summary>
    public float blendInFromPose;

    /// <summary>
    /// Frames between two evaluations; 1 evaluates every frame. A body too far off for anyone to make out its limbs
    /// can be posed every few frames instead, the time in between caught up in one step (states, blends and events
    /// move on as they would have). Animators with the same interval take turns by object, so the cost spreads.
    /// </summary>
    public int evaluateInterval = 1;

    private float _skippedTime;

    private PoseBuffer? _entryPose;
    private float _entryElapsed = -1f;

    private readonly List<AnimationEvent> _pendingEvents = [];
    private AnimatorController? _built;
    private int _builtVersion;
    private LayerPlayback[] _layers = [];
    private AnimatorParameterType[] _types = [];
    private int[] _ints = [];
    private float[] _floats = [];
    private PoseBinding? _pose;
    private bool _reportedNoController;
    private int _systemSlot = -1;

    int IAnimated.SystemSlot
    {
        get => _systemSlot;
        set => _systemSlot = value;
    }

    public int LayerCount => EnsureRuntime() ? _layers.Length : 0;

    /// <summary>Finds the bones again on the next evaluation (after the hierarchy under the animator changed).</summary>
    public void Rebind() => _pose = null;

    public bool IsInTransition(int layer) => LayerAt(layer)?.InTransition ?? false;

    /// <summary>The state playing on the layer; during a transition, still the one being left. "" when there is none.</summary>
    public string GetCurrentStateName(int layer)
    {
        var l = LayerAt(layer);
        return l is null || l.Current.State < 0 ? string.Empty : l.Layer.States[l.Current.State].Name;
    }

    /// <summary>The state a transition is blending into, or null outside a transition.</summary>
    public string? GetNextStateName(int layer)
    {
        var l = LayerAt(layer);
        return l is { InTransition: true } ? l.Layer.States[l.Next.State].Name : null;
    }

    public bool IsCurrentState(int layer, string stateName) => GetCurrentStateName(layer) == stateName;

    /// <summary>Plays of the current state's clip so far (1.5: half-way through its second loop).</summary>
    public float GetCurrentStateTime(int layer)
    {
        var l = LayerAt(layer);
        if (l is null || l.Current.State < 0)
        {
            return 0f;
        }

        var s = l.Layer.States[l.Current.State];
        return Normalized(s, l.Current.Time);
    }

    public float GetLayerWeight(int layer) => LayerAt(layer)?.Weight ?? 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        var l = LayerAt(layer);
        if (l is not null)
        {
            l.Weight = MathX.Clamp01(weight);
        }
    }

    /// <summary>Switches at once to the named state on the first layer that has it, from its start.</summary>
    public void Play(string stateName) => Play(stateName, -1, 0f);

    /// <summary>Switches at once to the named state (layer -1: the first layer that has it), at a point in plays of its clip.</summary>
    public void Play(string stateName, int layer, float normalizedTime = 0f)
    {
        var (l, s) = FindState(stateName, layer);
        if (l is null || s is null)
        {
            return;
        }

        l.Current = Playback.Enter(s.Index, normalizedTime * s.Length);
        l.InTransition = false;
    }

    /// <summary>Blends from the playing state into the named one over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1)
    {
        var (l, s) = FindState(stateName, layer);
        if (l is null || s is null)
        {
            return;
        }

        if (seconds <= 0f || l.Current.State < 0)
        {
            l.Current = Playback.Enter(s.Index, 0);
            l.InTransition = false;
            return;
        }

        l.Next = Playback.Enter(s.Index, 0);
        l.InTransition = true;
        l.TransitionTime = 0f;
        l.TransitionDuration = seconds;
    }

    protected override void OnEnable() => AnimationSystem.Of(World).Add(this);

    protected override void OnDisable()
    {
        AnimationSystem.Of(World).Remove(this);
        if (!keepStateOnDisable)
        {
            ResetPlayback();
        }
    }

    void IAnimated.Evaluate(float deltaTime)
    {
        if (evaluateInterval > 1 && _pose is not null && (Time.FrameCount + SceneObject.InstanceId) % evaluateInterval != 0)
        {
            _skippedTime += deltaTime;
            return;
        }

        deltaTime += _skippedTime;
        _skippedTime = 0f;
        if (!EnsureRuntime())
        {
            return;
        }

        if (_pose is null || _pose.Stale())
        {
            BindBones();
        }

        var scaled = deltaTime * speed;
        foreach (var l in _layers)
        {
            StepLayer(l, scaled);
        }

        ComposePose();
        BlendInFromEntryPose(scaled);
        _pose!.Write(_pose.Pose);
        DispatchEvents();
    }

    /// <summary>Mixes the pose the bones held when playback started into the first <see cref="blendInFromPose"/> seconds.</summary>
    private void BlendInFromEntryPose(float deltaTime)
    {
        var pose = _pose!;
        if (_entryElapsed < 0f)
        {
            _entryElapsed = 0f;
            if (!(blendInFromPose > 0f) || !float.IsFinite(blendInFromPose))
            {
                return;
            }

            _entryPose = new PoseBuffer(pose.Count);
            pose.Capture(_entryPose);
        }

        if (_entryPose is null)
        {
            return;
        }

        _entryElapsed += deltaTime;
        var t = _entryElapsed / blendInFromPose;
        if (t >= 1f || _entryPose.Position.Length != pose.Count)
        {
            _entryPose = null;
            return;
        }

        // Pose = entry + (composed - entry) * t.
        pose.Copy(pose.Pose, pose.ScratchA, null);
        pose.Copy(_entryPose, pose.Pose, null);
        pose.Blend(pose.Pose, pose.ScratchA, t, null);
    }

    private LayerPlayback? LayerAt(int layer) => EnsureRuntime() && layer >= 0 && layer < _layers.Length ? _layers[layer] : null;

    private (LayerPlayback? Layer, AnimatorState? State) FindState(string stateName, int layer)
    {
        if (!EnsureRuntime())
        {
            return (null, null);
        }

        for (var i = 0; i < _layers.Length; i++)
        {
            if (layer >= 0 && i != layer)
            {
                continue;
            }

            var s = _layers[i].Layer.State(stateName);
            if (s is not null)
            {
                return (_layers[i], s);
            }
        }

        Report(ReportKind.State, stateName);
        return (null, null);
    }

    /// <summary>Builds the parameter values and layer playback for the current controller; false without one.</summary>
    private bool EnsureRuntime()
    {
        var c = controller;
        if (c == _built && (c is null || c.Version == _builtVersion))
        {
            if (c is null)
            {
                ReportNoController();
            }

            return c is not null;
        }

        _built = c;
        _pose = null;
        if (c is null)
        {
            _layers = [];
            _types = [];
            _ints = [];
            _floats = [];
            ReportNoController();
            return false;
        }

        foreach (var problem in c.Compile())
        {
            Report(ReportKind.Authoring, problem);
        }

        _builtVersion = c.Version;
        var ps = c.Parameters;
        _types = new AnimatorParameterType[ps.Count];
        _ints = new int[ps.Count];
        _floats = new float[ps.Count];
        for (var i = 0; i < ps.Count; i++)
        {
            _types[i] = ps[i].Type;
        }

        _layers = new LayerPlayback[c.Layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            _layers[i] = new LayerPlayback(c.Layers[i]);
        }

        ResetPlayback();
        return true;
    }

    private void ResetPlayback()
    {
        _entryPose = null;
        _entryElapsed = -1f;
        var c = _built;
        if (c is null)
        {
            return;
        }

        var ps = c.Parameters;
        for (var i = 0; i < _types.Length && i < ps.Count; i++)
        {
            _ints[i] = _types[i] == AnimatorParameterType.Float ? 0 : (int)ps[i].DefaultValue;
            _floats[i] = ps[i].DefaultValue;
        }

        foreach (var l in _layers)
        {
            l.Reset();
        }
    }

    private void BindBones()
    {
        var old = _pose;
        var pose = new PoseBinding(Transform);
        var masks = new List<(Transform, bool)>?[_layers.Length];
        for (var li = 0; li < _layers.Length; li++)
        {
            var l = _layers[li];
            var states = l.Layer.States;
            l.Maps = new int[]?[states.Count];
            for (var s = 0; s < states.Count; s++)
            {
                var clip = states[s].Clip;
                l.Maps[s] = clip is null ? null : pose.Map(clip, ReportMissingBone);
            }

            masks[li] = pose.ResolveMask(l.Layer.Mask, ReportMissingBone);
        }

        pose.Seal();
        for (var li = 0; li < _layers.Length; li++)
        {
            _layers[li].Mask = pose.Mask(masks[li]);
        }

        pose.InheritRest(old);
        _pose = pose;
    }

    private void ReportMissingBone(string path) => Report(ReportKind.Bone, path);

    private void ReportNoController()
    {
        if (!_reportedNoController)
        {
            _reportedNoController = true;
            Log.Line($"Animator on '{SceneObject.Name}' has no controller");
        }
    }

    /// <summary>One log line per kind and name for each controller; the text is only built for that line, so repeated calls cost nothing.</summary>
    private void Report(ReportKind kind, string key, AnimatorParameterType actual = default, AnimatorParameterType wanted = default)
    {
        if (_built is not null && !_built.FirstReport((int)kind, key))
        {
            return;
        }

        var what = kind switch
        {
            ReportKind.Parameter => $"no parameter '{key}'",
            ReportKind.ParameterType => $"parameter '{key}' is {actual}, not {wanted}",
            ReportKind.State => $"no state '{key}'",
            ReportKind.Bone => $"no bone '{key}' under it",
            _ => key,
        };
        Log.Line($"Animator on '{SceneObject.Name}' (controller '{_built?.Name}'): {what}");
    }

    internal enum ReportKind
    {
        Parameter,
        ParameterType,
        State,
        Bone,
        Authoring,
    }
}
