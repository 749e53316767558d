using Velkor.Engine.Scene;

namespace Velkor.Engine.Animation;

/// <summary>
/// A keyframed animation: curves of bone transforms over <see cref="Length"/> seconds and events at times along
/// it. An asset: one clip is shared by every animator that plays it, so nothing here holds playback state.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneCurve> _curves = [];
    private readonly List<AnimationEvent> _events = [];

    public AnimationClip(string name, float length, bool loop = false, CurveInterpolation interpolation = CurveInterpolation.Smooth)
    {
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "a clip lasts zero or more seconds");
        }

        Name = name;
        Length = length;
        Loop = loop;
        DefaultInterpolation = interpolation;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>Whether playback wraps around at the end; otherwise it holds the last pose.</summary>
    public bool Loop { get; }

    /// <summary>What new curves interpolate with.</summary>
    public CurveInterpolation DefaultInterpolation { get; }

    public IReadOnlyList<BoneCurve> Curves => _curves;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Bumped on every change; animators bound to the clip rebind when it moves.</summary>
    internal int Version { get; private set; }

    internal void Changed() => Version++;

    /// <summary>The curve of the bone at <paramref name="path"/>, made on first use.</summary>
    public BoneCurve Bone(string path)
    {
        var c = Curve(path);
        if (c is null)
        {
            c = new BoneCurve(this, path, DefaultInterpolation);
            _curves.Add(c);
            Version++;
        }

        return c;
    }

    public BoneCurve? Curve(string path)
    {
        foreach (var c in _curves)
        {
            if (c.Path == path)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Calls <paramref name="operation"/> with no argument when playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string operation) => Insert(new AnimationEvent(time, operation, null));

    public AnimationClip AddEvent(float time, string operation, string argument) => Insert(new AnimationEvent(time, operation, argument));

    public AnimationClip AddEvent(float time, string operation, int argument) => Insert(new AnimationEvent(time, operation, argument));

    public AnimationClip AddEvent(float time, string operation, float argument) => Insert(new AnimationEvent(time, operation, argument));

    /// <summary>A copy with its own name (and optionally another loop flag, or without the events) that can get its own events.</summary>
    public AnimationClip Copy(string name, bool? loop = null, bool keepEvents = true)
    {
        var copy = new AnimationClip(name, Length, loop ?? Loop, DefaultInterpolation);
        foreach (var c in _curves)
        {
            var cc = c.CopyTo(copy);
            copy._curves.Add(cc);
            if (copy.Loop != Loop)
            {
                cc.Rebuild();
            }
        }

        if (keepEvents)
        {
            copy._events.AddRange(_events);
        }

        return copy;
    }

    /// <summary>
    /// Poses the bones under <paramref name="root"/> as this clip has them at <paramref name="time"/>, once and
    /// without events (a ragdoll taking the last frame of a death, a preview). Not for per-frame use: it looks
    /// the bones up by name on every call.
    /// </summary>
    public void Sample(Transform root, float time)
    {
        var t = Loop && Length > 0f ? MathX.Repeat(time, Length) : Math.Clamp(time, 0f, Length);
        foreach (var c in _curves)
        {
            var bone = BonePath.Resolve(root, c.Path);
            if (bone is null)
            {
                continue;
            }

            if (c.HasPosition)
            {
                bone.LocalPosition = c.SamplePosition(t);
            }

            if (c.HasRotation)
            {
                bone.LocalRotation = c.SampleRotation(t);
            }

            if (c.HasScale)
            {
                bone.LocalScale = c.SampleScale(t);
            }
        }
    }

    public override string ToString() => $"{Name} ({Length} s{(Loop ? ", loop" : string.Empty)})";

    private AnimationClip Insert(AnimationEvent e)
    {
        if (!(e.Time >= 0f && e.Time <= Length))
        {
            throw new ArgumentOutOfRangeException(nameof(e), e.Time, $"event {e.Operation} lies outside the clip {Name}");
        }

        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time)
        {
            i--;
        }

        _events.Insert(i, e);
        Version++;
        return this;
    }
}
