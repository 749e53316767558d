using System.Numerics;

namespace Velkor.Engine.Animation;

/// <summary>
/// The keyed local position, rotation and scale of one bone in a clip. The path names the bone below the
/// animated object: a single name is looked up anywhere under it, "A/B" follows children by name, and the
/// empty path is the animated object itself. A channel without keys is left alone.
/// </summary>
public sealed class BoneCurve
{
    private readonly AnimationClip _clip;
    private CurveInterpolation _interpolation;

    internal BoneCurve(AnimationClip clip, string path, CurveInterpolation interpolation)
    {
        _clip = clip;
        Path = path;
        _interpolation = interpolation;
    }

    public string Path { get; }

    public CurveInterpolation Interpolation
    {
        get => _interpolation;
        set
        {
            _interpolation = value;
            Rebuild();
            _clip.Changed();
        }
    }

    public bool HasPosition => PositionKeys.Count > 0;

    public bool HasRotation => RotationKeys.Count > 0;

    public bool HasScale => ScaleKeys.Count > 0;

    internal KeyTrack PositionKeys { get; private set; } = new(isRotation: false);

    internal KeyTrack RotationKeys { get; private set; } = new(isRotation: true);

    internal KeyTrack ScaleKeys { get; private set; } = new(isRotation: false);

    private float LoopLength => _clip.Loop ? _clip.Length : 0f;

    /// <summary>Sets a position key (a key at the same time is replaced).</summary>
    public BoneCurve Position(float time, Vector3 localPosition)
    {
        PositionKeys.Set(time, new Vector4(localPosition, 0f), _interpolation, LoopLength);
        _clip.Changed();
        return this;
    }

    public BoneCurve Rotation(float time, Quaternion localRotation)
    {
        var q = Quaternion.Normalize(localRotation);
        RotationKeys.Set(time, new Vector4(q.X, q.Y, q.Z, q.W), _interpolation, LoopLength);
        _clip.Changed();
        return this;
    }

    /// <summary>A rotation key from Euler degrees in the engine's order (z, then x, then y).</summary>
    public BoneCurve Euler(float time, float x, float y, float z) => Rotation(time, MathX.Euler(x, y, z));

    public BoneCurve Scale(float time, Vector3 localScale)
    {
        ScaleKeys.Set(time, new Vector4(localScale, 0f), _interpolation, LoopLength);
        _clip.Changed();
        return this;
    }

    public Vector3 SamplePosition(float time)
    {
        var v = PositionKeys.Sample(time, _interpolation);
        return new Vector3(v.X, v.Y, v.Z);
    }

    public Quaternion SampleRotation(float time)
    {
        var v = RotationKeys.Sample(time, _interpolation);
        return new Quaternion(v.X, v.Y, v.Z, v.W);
    }

    public Vector3 SampleScale(float time)
    {
        var v = ScaleKeys.Sample(time, _interpolation);
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>Recomputes tangents after the interpolation or the owning clip's looping changed.</summary>
    internal void Rebuild()
    {
        var loop = LoopLength;
        PositionKeys.Rebuild(_interpolation, loop);
        RotationKeys.Rebuild(_interpolation, loop);
        ScaleKeys.Rebuild(_interpolation, loop);
    }

    internal BoneCurve CopyTo(AnimationClip clip) => new(clip, Path, _interpolation)
    {
        PositionKeys = PositionKeys.Copy(),
        RotationKeys = RotationKeys.Copy(),
        ScaleKeys = ScaleKeys.Copy(),
    };
}
