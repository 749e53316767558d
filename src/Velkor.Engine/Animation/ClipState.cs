using Velkor.Engine.Scene;

namespace Velkor.Engine.Animation;

/// <summary>
/// One clip of a <see cref="ClipAnimation"/> with its own playback: time, speed, weight and the bones it may
/// move. Found by name on the clip player.
/// </summary>
public sealed class ClipState
{
    private readonly List<(Transform Bone, bool Recursive)> _mixing = [];
    private double _time;

    internal ClipState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        Loop = clip.Loop;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Length => Clip.Length;

    public bool Loop { get; set; }

    /// <summary>Playing states advance and blend; a stopped one moves nothing.</summary>
    public bool Enabled { get; set; }

    /// <summary>Seconds played; looping states keep counting past the clip's length.</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            _time = value;
            PreviousTime = value;
            Fresh = true;
        }
    }

    /// <summary>Plays of the clip so far.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? (float)(_time / Length) : 1f;
        set => Time = value * Length;
    }

    public float Speed { get; set; } = 1f;

    /// <summary>0..1: how much of the pose this state gives.</summary>
    public float Weight { get; set; }

    /// <summary>States of a higher layer apply over those of lower layers.</summary>
    public int Layer { get; set; }

    /// <summary>A stopped non-looping state at its end still holds its last pose, but is no longer playing.</summary>
    public bool IsPlaying => Enabled && (Loop || _time < Length);

    public IReadOnlyList<(Transform Bone, bool Recursive)> MixingTransforms => _mixing;

    internal double RawTime => _time;

    internal double PreviousTime { get; private set; }

    internal bool Fresh { get; private set; } = true;

    internal float TargetWeight { get; set; }

    internal float FadeSpeed { get; set; }

    internal bool StopWhenFaded { get; set; }

    /// <summary>Set when the mixing transforms change, so the player rebuilds this state's bone mask.</summary>
    internal bool MaskDirty { get; set; } = true;

    internal bool[]? Mask { get; set; }

    internal int[]? Map { get; set; }

    /// <summary>
    /// Limits the state to <paramref name="bone"/> (and, when recursive, everything below it). Several calls add
    /// up; repeating a call changes nothing, so it may run every frame.
    /// </summary>
    public void AddMixingTransform(Transform bone, bool recursive = true)
    {
        for (var i = 0; i < _mixing.Count; i++)
        {
            if (_mixing[i].Bone == bone)
            {
                if (_mixing[i].Recursive != recursive)
                {
                    _mixing[i] = (bone, recursive);
                    MaskDirty = true;
                }

                return;
            }
        }

        _mixing.Add((bone, recursive));
        MaskDirty = true;
    }

    public void RemoveMixingTransform(Transform bone)
    {
        for (var i = 0; i < _mixing.Count; i++)
        {
            if (_mixing[i].Bone == bone)
            {
                _mixing.RemoveAt(i);
                MaskDirty = true;
                return;
            }
        }
    }

    public override string ToString() => Name;

    internal void Advance(double delta)
    {
        PreviousTime = _time;
        if (delta == 0)
        {
            return;
        }

        _time += delta;
        Fresh = false;
    }

    /// <summary>Seconds into the clip to sample at.</summary>
    internal float SampleTime()
    {
        var len = Length;
        if (len <= 0f)
        {
            return 0f;
        }

        var t = Loop ? _time - (Math.Floor(_time / len) * len) : _time;
        return (float)Math.Clamp(t, 0, len);
    }
}
