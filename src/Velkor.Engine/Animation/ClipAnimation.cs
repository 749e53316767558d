using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Animation;

/// <summary>
/// Plays clips by name without a state machine: a default clip, a set of named states each with time, speed,
/// weight and layer, cross-fades, and mixing transforms that confine a state to part of the body. Evaluated by
/// the <see cref="AnimationSystem"/> at the start of the frame right after the animators, so on the bones its
/// playing states cover it mixes over an animator on the same object; bones no state covers are left to
/// others. Within a layer, weights above 1 in total are shared out; below 1 the rest pose shows through.
/// </summary>
public sealed class ClipAnimation : Component, IAnimated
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

    private void Compose(PoseBinding pose)
    {
        var acc = pose.Pose;
        pose.Rest(acc);
        Array.Clear(_weightPosition);
        Array.Clear(_weightRotation);
        Array.Clear(_weightScale);
        var layer = int.MinValue;
        while (NextLayer(layer, out layer))
        {
            Array.Clear(_layerPosition);
            Array.Clear(_layerRotation);
            Array.Clear(_layerScale);
            var a = pose.ScratchA;
            foreach (var s in _states)
            {
                if (s.Enabled && s.Weight > 0f && s.Layer == layer && s.Map is not null)
                {
                    Accumulate(s, a);
                }
            }

            for (var b = 0; b < pose.Count; b++)
            {
                Merge(ref acc.Position[b], a.Position[b], _layerPosition[b], ref _weightPosition[b]);
                Merge(ref acc.Scale[b], a.Scale[b], _layerScale[b], ref _weightScale[b]);
                var w = _layerRotation[b];
                if (w > 0f)
                {
                    acc.Rotation[b] = Quaternion.Lerp(acc.Rotation[b], a.Rotation[b], MathF.Min(1f, w));
                    _weightRotation[b] += w;
                }
            }
        }
    }

    private static void Merge(ref Vector3 into, Vector3 value, float weight, ref float total)
    {
        if (weight > 0f)
        {
            into = Vector3.Lerp(into, value, MathF.Min(1f, weight));
            total += weight;
        }
    }

    /// <summary>Adds one state's keyed channels into the layer's running weighted average.</summary>
    private void Accumulate(ClipState s, PoseBuffer into)
    {
        var curves = s.Clip.Curves;
        var map = s.Map!;
        var mask = s.Mask;
        var time = s.SampleTime();
        var w = s.Weight;
        var n = Math.Min(map.Length, curves.Count);
        for (var c = 0; c < n; c++)
        {
            var b = map[c];
            if (b < 0 || (mask is not null && !mask[b]))
            {
                continue;
            }

            var curve = curves[c];
            if (curve.HasPosition)
            {
                into.Position[b] = Average(into.Position[b], curve.SamplePosition(time), ref _layerPosition[b], w);
            }

            if (curve.HasRotation)
            {
                var before = _layerRotation[b];
                var v = curve.SampleRotation(time);
                _layerRotation[b] = before + w;
                into.Rotation[b] = before <= 0f ? v : Quaternion.Lerp(into.Rotation[b], v, w / (before + w));
            }

            if (curve.HasScale)
            {
                into.Scale[b] = Average(into.Scale[b], curve.SampleScale(time), ref _layerScale[b], w);
            }
        }
    }

    private static Vector3 Average(Vector3 current, Vector3 value, ref float total, float weight)
    {
        var before = total;
        total = before + weight;
        return before <= 0f ? value : Vector3.Lerp(current, value, weight / total);
    }

    /// <summary>The lowest layer above <paramref name="after"/> with a state that contributes.</summary>
    private bool NextLayer(int after, out int layer)
    {
        layer = int.MaxValue;
        var found = false;
        foreach (var s in _states)
        {
            if (s.Enabled && s.Weight > 0f && s.Layer > after && s.Layer <= layer)
            {
                layer = s.Layer;
                found = true;
            }
        }

        return found;
    }

    private void Bind()
    {
        var old = _pose;
        var pose = new PoseBinding(Transform);
        foreach (var s in _states)
        {
            s.Map = pose.Map(s.Clip, ReportMissingBone);
            s.MaskDirty = true;
        }

        pose.Seal();
        pose.InheritRest(old);
        var n = pose.Count;
        _weightPosition = new float[n];
        _weightRotation = new float[n];
        _weightScale = new float[n];
        _layerPosition = new float[n];
        _layerRotation = new float[n];
        _layerScale = new float[n];
        _pose = pose;
        _boundStates = _states.Count;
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
