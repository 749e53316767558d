using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Animation;

/// <summary>Local transforms of the bound bones, by binding index.</summary>
internal sealed class PoseBuffer(int count)
{
    public readonly Vector3[] Position = new Vector3[count];
    public readonly Quaternion[] Rotation = new Quaternion[count];
    public readonly Vector3[] Scale = new Vector3[count];
}

/// <summary>
/// The bones one animated object drives, found by name once: their rest pose, which channels any clip keys,
/// and scratch poses to sample and blend into. Evaluation is array work only, so a warm frame allocates nothing.
/// </summary>
internal sealed class PoseBinding
{
    private readonly Transform _root;
    private readonly List<string> _paths = [];
    private readonly List<Transform?> _bones = [];
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly List<AnimationClip> _clips = [];
    private readonly List<int> _clipVersions = [];
    private readonly List<int[]> _clipMaps = [];
    private Vector3[] _restPosition = [];
    private Quaternion[] _restRotation = [];
    private Vector3[] _restScale = [];
    private bool[] _keysPosition = [];
    private bool[] _keysRotation = [];
    private bool[] _keysScale = [];

    public PoseBinding(Transform root) => _root = root;

    public int Count => _paths.Count;

    public PoseBuffer Pose { get; private set; } = new(0);

    public PoseBuffer ScratchA { get; private set; } = new(0);

    public PoseBuffer ScratchB { get; private set; } = new(0);

    public Transform? Bone(int index) => _bones[index];

    public string PathOf(int index) => _paths[index];

    /// <summary>Binds every curve of <paramref name="clip"/>; returns the binding index per curve (-1: no such bone).</summary>
    public int[] Map(AnimationClip clip, Action<string>? missing)
    {
        for (var i = 0; i < _clips.Count; i++)
        {
            if (_clips[i] == clip)
            {
                return _clipMaps[i];
            }
        }

        var curves = clip.Curves;
        var map = new int[curves.Count];
        for (var c = 0; c < curves.Count; c++)
        {
            var curve = curves[c];
            var b = Bind(curve.Path, missing);
            map[c] = b;
            if (b >= 0)
            {
                _keysPosition[b] |= curve.HasPosition;
                _keysRotation[b] |= curve.HasRotation;
                _keysScale[b] |= curve.HasScale;
            }
        }

        _clips.Add(clip);
        _clipVersions.Add(clip.Version);
        _clipMaps.Add(map);
        return map;
    }

    /// <summary>True when a bound clip was edited since it was bound.</summary>
    public bool Stale()
    {
        for (var i = 0; i < _clips.Count; i++)
        {
            if (_clips[i].Version != _clipVersions[i])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Which bindings a mask lets through; null when it lets everything through.</summary>
    public bool[]? Mask(IReadOnlyList<(Transform Bone, bool Recursive)>? entries)
    {
        if (entries is null)
        {
            return null;
        }

        var mask = new bool[Count];
        for (var b = 0; b < Count; b++)
        {
            var bone = _bones[b];
            if (bone is null)
            {
                continue;
            }

            foreach (var (root, recursive) in entries)
            {
                if (bone == root || (recursive && bone.IsChildOf(root)))
                {
                    mask[b] = true;
                    break;
                }
            }
        }

        return mask;
    }

    public List<(Transform Bone, bool Recursive)>? ResolveMask(BoneMask? mask, Action<string>? missing)
    {
        if (mask is null)
        {
            return null;
        }

        var list = new List<(Transform, bool)>();
        foreach (var (path, recursive) in mask.Entries)
        {
            var t = BonePath.Resolve(_root, path);
            if (t is null)
            {
                missing?.Invoke(path);
            }
            else
            {
                list.Add((t, recursive));
            }
        }

        return list;
    }

    /// <summary>Sizes the scratch poses after binding; call once every clip is mapped.</summary>
    public void Seal()
    {
        var n = Count;
        if (Pose.Position.Length != n)
        {
            Pose = new PoseBuffer(n);
            ScratchA = new PoseBuffer(n);
            ScratchB = new PoseBuffer(n);
        }
    }

    /// <summary>Reads the pose the bones hold now; a missing bone reads as its rest.</summary>
    public void Capture(PoseBuffer into)
    {
        Rest(into);
        for (var b = 0; b < Count; b++)
        {
            var bone = _bones[b];
            if (bone is null || bone.SceneObject.IsDestroyed)
            {
                continue;
            }

            into.Position[b] = bone.LocalPosition;
            into.Rotation[b] = bone.LocalRotation;
            into.Scale[b] = bone.LocalScale;
        }
    }

    public void Rest(PoseBuffer into)
    {
        // Typed span copies: the untyped array copy checks element types on every call, three times per animator a frame.
        _restPosition.AsSpan(0, Count).CopyTo(into.Position);
        _restRotation.AsSpan(0, Count).CopyTo(into.Rotation);
        _restScale.AsSpan(0, Count).CopyTo(into.Scale);
    }

    public Vector3 RestPosition(int index) => _restPosition[index];

    public Quaternion RestRotation(int index) => _restRotation[index];

    public Vector3 RestScale(int index) => _restScale[index];

    public void Copy(PoseBuffer from, PoseBuffer to, bool[]? mask)
    {
        if (mask is null)
        {
            from.Position.AsSpan(0, Count).CopyTo(to.Position);
            from.Rotation.AsSpan(0, Count).CopyTo(to.Rotation);
            from.Scale.AsSpan(0, Count).CopyTo(to.Scale);
            return;
        }

        for (var b = 0; b < Count; b++)
        {
            if (mask[b])
            {
                to.Position[b] = from.Position[b];
                to.Rotation[b] = from.Rotation[b];
                to.Scale[b] = from.Scale[b];
            }
        }
    }

    /// <summary><paramref name="into"/> moves toward <paramref name="toward"/> by <paramref name="t"/> on the masked bones.</summary>
    public void Blend(PoseBuffer into, PoseBuffer toward, float t, bool[]? mask)
    {
        if (t <= 0f)
        {
            return;
        }

        if (t >= 1f)
        {
            Copy(toward, into, mask);
            return;
        }

        for (var b = 0; b < Count; b++)
        {
            if (mask is not null && !mask[b])
            {
                continue;
            }

            into.Position[b] = Vector3.Lerp(into.Position[b], toward.Position[b], t);
            into.Rotation[b] = Quaternion.Lerp(into.Rotation[b], toward.Rotation[b], t);
            into.Scale[b] = Vector3.Lerp(into.Scale[b], toward.Scale[b], t);
        }
    }

    /// <summary>Writes the clip's keyed channels at <paramref name="time"/> (seconds, inside the clip) into a pose.</summary>
    public static void Sample(AnimationClip clip, int[] map, float time, PoseBuffer into, bool[]? mask)
    {
        var curves = clip.Curves;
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
                into.Position[b] = curve.SamplePosition(time);
            }

            if (curve.HasRotation)
            {
                into.Rotation[b] = curve.SampleRotation(time);
            }

            if (curve.HasScale)
            {
                into.Scale[b] = curve.SampleScale(time);
            }
        }
    }

    /// <summary>Puts a pose on the bones: only channels some bound clip keys, and only values that changed.</summary>
    public void Write(PoseBuffer pose) => Write(pose, null, null, null);

    /// <summary>As <see cref="Write(PoseBuffer)"/>, skipping channels whose weight is zero (nothing played them this frame).</summary>
    public void Write(PoseBuffer pose, float[]? positionWeight, float[]? rotationWeight, float[]? scaleWeight)
    {
        for (var b = 0; b < Count; b++)
        {
            var bone = _bones[b];
            if (bone is null || bone.SceneObject.IsDestroyed)
            {
                continue;
            }

            if (_keysPosition[b] && (positionWeight is null || positionWeight[b] > 0f) && bone.LocalPosition != pose.Position[b])
            {
                bone.LocalPosition = pose.Position[b];
            }

            if (_keysRotation[b] && (rotationWeight is null || rotationWeight[b] > 0f) && bone.LocalRotation != pose.Rotation[b])
            {
                bone.LocalRotation = pose.Rotation[b];
            }

            if (_keysScale[b] && (scaleWeight is null || scaleWeight[b] > 0f) && bone.LocalScale != pose.Scale[b])
            {
                bone.LocalScale = pose.Scale[b];
            }
        }
    }

    /// <summary>Carries the rest pose of bones this binding shares with an older one, so a rebind never takes an animated pose for rest.</summary>
    public void InheritRest(PoseBinding? older)
    {
        if (older is null)
        {
            return;
        }

        for (var b = 0; b < Count; b++)
        {
            if (older._index.TryGetValue(_paths[b], out var o) && o >= 0 && older._bones[o] == _bones[b])
            {
                _restPosition[b] = older._restPosition[o];
                _restRotation[b] = older._restRotation[o];
                _restScale[b] = older._restScale[o];
            }
        }
    }

    private int Bind(string path, Action<string>? missing)
    {
        if (_index.TryGetValue(path, out var existing))
        {
            return existing;
        }

        var bone = BonePath.Resolve(_root, path);
        if (bone is null)
        {
            missing?.Invoke(path);
            _index[path] = -1;
            return -1;
        }

        // Two paths naming one bone share a binding.
        for (var b = 0; b < _bones.Count; b++)
        {
            if (_bones[b] == bone)
            {
                _index[path] = b;
                return b;
            }
        }

        var i = _paths.Count;
        _paths.Add(path);
        _bones.Add(bone);
        _index[path] = i;
        Grow(i + 1);
        _restPosition[i] = bone.LocalPosition;
        _restRotation[i] = bone.LocalRotation;
        _restScale[i] = bone.LocalScale;
        return i;
    }

    private void Grow(int n)
    {
        if (_restPosition.Length >= n)
        {
            return;
        }

        var size = Math.Max(8, _restPosition.Length * 2);
        Array.Resize(ref _restPosition, size);
        Array.Resize(ref _restRotation, size);
        Array.Resize(ref _restScale, size);
        Array.Resize(ref _keysPosition, size);
        Array.Resize(ref _keysRotation, size);
        Array.Resize(ref _keysScale, size);
    }
}
