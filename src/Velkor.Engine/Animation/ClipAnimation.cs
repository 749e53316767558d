using Velkor.Engine.Scene;

namespace Velkor.Engine.Animation;

/// <summary>
/// Plays clips by name without a state machine: a default clip, a set of named states each with time, speed,
/// weight and layer, cross-fades, and mixing transforms that confine a state to part of the body. Evaluated by
/// the <see cref="AnimationSystem"/> at the start of the frame right after the animators, so on the bones its
/// playing states cover it mixes over an animator on the same object; bones no state covers are left to
/// others. Within a layer, weights above 1 in total are shared out; below 1 the rest pose shows through.
/// </summary>
public sealed partial class ClipAnimation : Component, IAnimated
{
    /// <summary>The default clip: played on the first frame when <see cref="playAutomatically"/> is set.</summary>
    public AnimationClip? clip;

    public AnimationClip[] clips = [];

    public bool playAutomatically = true;

    private readonly List<ClipState> _states = [];
    private readonly List<AnimationEvent> _pendingEvents = [];
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private PoseBinding? _pose;
    private int _boundStates = -1;
    private float[] _weightPosition = [];
    private float[] _weightRotation = [];
    private float[] _weightScale = [];
    private float[] _layerPosition = [];
    private float[] _layerRotation = [];
    private float[] _layerScale = [];
    private bool _statesBuilt;
    private bool _autoPlayed;
    private int _systemSlot = -1;

    int IAnimated.SystemSlot
    {
        get => _systemSlot;
        set => _systemSlot = value;
    }

    public string DefaultClipName => clip?.Name ?? string.Empty;

    public IReadOnlyList<ClipState> States
    {
        get
        {
            EnsureStates();
            return _states;
        }
    }

    /// <summary>True while any state plays.</summary>
    public bool isPlaying
    {
        get
        {
            EnsureStates();
            foreach (var s in _states)
            {
                if (s.IsPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public ClipState? this[string name] => GetState(name);

    public ClipState? GetState(string name)
    {
        EnsureStates();
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Adds a clip as a state named <paramref name="name"/> (the clip's name by default), or returns the existing one.</summary>
    public ClipState AddClip(AnimationClip newClip, string? name = null)
    {
        EnsureStates();
        return AddState(newClip, name ?? newClip.Name);
    }

    public bool IsPlaying(string name) => GetState(name)?.IsPlaying ?? false;

    /// <summary>Plays the default clip.</summary>
    public bool Play() => clip is not null && Play(clip.Name);

    /// <summary>
    /// Plays the named state at full weight and stops the others of its layer. A state already playing goes
    /// on from where it is; a stopped or finished one starts from its beginning. False for an unknown name.
    /// </summary>
    public bool Play(string name)
    {
        var s = Known(name);
        if (s is null)
        {
            return false;
        }

        foreach (var o in _states)
        {
            if (o != s && o.Layer == s.Layer && o.Enabled)
            {
                StopState(o);
            }
        }

        if (!s.IsPlaying)
        {
            s.Time = 0f;
        }

        s.Enabled = true;
        s.Weight = 1f;
        s.TargetWeight = 1f;
        s.FadeSpeed = 0f;
        s.StopWhenFaded = false;
        return true;
    }

    /// <summary>Fades the named state in and the others of its layer out over <paramref name="fadeLength"/> seconds.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        if (fadeLength <= 0f)
        {
            Play(name);
            return;
        }

        var s = Known(name);
        if (s is null)
        {
            return;
        }

        if (!s.IsPlaying)
        {
            if (!s.Enabled)
            {
                s.Weight = 0f;
            }

            s.Time = 0f;
        }

        s.Enabled = true;
        s.TargetWeight = 1f;
        s.FadeSpeed = 1f / fadeLength;
        s.StopWhenFaded = false;
        foreach (var o in _states)
        {
            if (o != s && o.Layer == s.Layer && o.Enabled)
            {
                o.TargetWeight = 0f;
                o.FadeSpeed = 1f / fadeLength;
                o.StopWhenFaded = true;
            }
        }
    }

    public void Stop(string name)
    {
        var s = GetState(name);
        if (s is not null)
        {
            StopState(s);
        }
    }

    public void Stop()
    {
        EnsureStates();
        foreach (var s in _states)
        {
            StopState(s);
        }
    }

    /// <summary>Finds the bones again on the next evaluation.</summary>
    public void Rebind() => _pose = null;

    protected override void OnEnable() => AnimationSystem.Of(World).Add(this);

    protected override void OnDisable() => AnimationSystem.Of(World).Remove(this);

    void IAnimated.Evaluate(float deltaTime)
    {
        EnsureStates();
        if (playAutomatically && !_autoPlayed)
        {
            _autoPlayed = true;
            if (!isPlaying)
            {
                Play();
            }
        }

        if (_pose is null || _boundStates != _states.Count || _pose.Stale())
        {
            Bind();
        }

        var pose = _pose!;
        foreach (var s in _states)
        {
            if (!s.Enabled)
            {
                continue;
            }

            if (s.FadeSpeed > 0f)
            {
                s.Weight = MathX.MoveTowards(s.Weight, s.TargetWeight, s.FadeSpeed * MathF.Abs(deltaTime));
                if (s.Weight == s.TargetWeight)
                {
                    s.FadeSpeed = 0f;
                    if (s.Weight <= 0f && s.StopWhenFaded)
                    {
                        StopState(s);
                        continue;
                    }
                }
            }

            var d = (double)deltaTime * s.Speed;
            var fresh = s.Fresh;
            s.Advance(d);
            if (d > 0 && s.Weight > 0f)
            {
                EventCrossings.Collect(s.Clip, s.Loop, s.PreviousTime, s.RawTime, fresh, _pendingEvents);
            }

            if (s.MaskDirty)
            {
                s.Mask = s.MixingTransforms.Count == 0 ? null : pose.Mask(s.MixingTransforms);
                s.MaskDirty = false;
            }
        }

        Compose(pose);
        pose.Write(pose.Pose, _weightPosition, _weightRotation, _weightScale);
        DispatchEvents();
    }

    private void EnsureStates()
    {
        if (_statesBuilt)
        {
            return;
        }

        _statesBuilt = true;
        foreach (var c in clips)
        {
            if (c is not null)
            {
                AddState(c, c.Name);
            }
        }

        if (clip is not null)
        {
            AddState(clip, clip.Name);
        }
    }

    private ClipState AddState(AnimationClip c, string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        var state = new ClipState(name, c);
        _states.Add(state);
        return state;
    }

    private ClipState? Known(string name)
    {
        var s = GetState(name);
        if (s is null && _reported.Add(name))
        {
            Log.Line($"ClipAnimation on '{SceneObject.Name}': no clip '{name}'");
        }

        return s;
    }

    private static void StopState(ClipState s)
    {
        s.Enabled = false;
        s.Weight = 0f;
        s.Time = 0f;
        s.FadeSpeed = 0f;
        s.StopWhenFaded = false;
    }

    private void ReportMissingBone(string path)
    {
        if (_reported.Add("bone:" + path))
        {
            Log.Line($"ClipAnimation on '{SceneObject.Name}': no bone '{path}' under it");
        }
    }

    private void DispatchEvents()
    {
        if (_pendingEvents.Count == 0)
        {
            return;
        }

        var target = SceneObject;
        for (var i = 0; i < _pendingEvents.Count && !target.IsDestroyed; i++)
        {
            var e = _pendingEvents[i];
            target.SendMessage(e.Operation, e.Argument);
        }

        _pendingEvents.Clear();
    }
}
