using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Animation;

namespace Velkor.Game.Characters.Presentation;

/// <summary>
/// Writes humanoid keys in body-aligned degrees (x bends forward for the spine and head, swings a limb back;
/// z swings an arm out to the right; y turns right) and converts them to the rig's local rotations.
/// </summary>
internal sealed class ClipWriter(AnimationClip clip)
{
    public AnimationClip Clip { get; } = clip;

    public static ClipWriter New(string name, float length, bool loop) => new(new AnimationClip(name, length, loop));

    public ClipWriter Rot(string bone, float time, float x, float y = 0f, float z = 0f)
    {
        Clip.Bone(bone).Rotation(time, HumanoidRig.ToLocal(bone, MathX.Euler(x, y, z)));
        return this;
    }

    /// <summary>Keys about x only, one angle per time.</summary>
    public ClipWriter X(string bone, float[] times, params float[] degrees) => XZ(bone, times, 0f, degrees);

    /// <summary>Keys about x with a constant z (an arm held a little away from the body).</summary>
    public ClipWriter XZ(string bone, float[] times, float z, params float[] degrees)
    {
        Check(times, degrees);
        for (var i = 0; i < times.Length; i++)
        {
            Rot(bone, times[i], degrees[i], 0f, z);
        }

        return this;
    }

    /// <summary>Full Euler keys, (x, y, z) per time.</summary>
    public ClipWriter Euler(string bone, float[] times, params (float X, float Y, float Z)[] angles)
    {
        if (times.Length != angles.Length)
        {
            throw new ArgumentException($"{Clip.Name}/{bone}: {times.Length} times but {angles.Length} keys", nameof(angles));
        }

        for (var i = 0; i < times.Length; i++)
        {
            Rot(bone, times[i], angles[i].X, angles[i].Y, angles[i].Z);
        }

        return this;
    }

    /// <summary>Keys of the bone's height above its rest position, in metres.</summary>
    public ClipWriter Lift(string bone, float[] times, params float[] metres)
    {
        Check(times, metres);
        var rest = HumanoidRig.Bone(bone).LocalPosition;
        for (var i = 0; i < times.Length; i++)
        {
            Clip.Bone(bone).Position(times[i], rest + HumanoidRig.ToLocalPosition(bone, new Vector3(0, metres[i], 0)));
        }

        return this;
    }

    /// <summary>The same x keys on the left and right bone of a pair ("UpperLeg" names both legs).</summary>
    public ClipWriter BothX(string limb, float[] times, params float[] degrees) =>
        X("Left" + limb, times, degrees).X("Right" + limb, times, degrees);

    public ClipWriter Event(float time, string operation)
    {
        Clip.AddEvent(time, operation);
        return this;
    }

    private void Check(float[] times, float[] values)
    {
        if (times.Length != values.Length)
        {
            throw new ArgumentException($"{Clip.Name}: {times.Length} times but {values.Length} keys", nameof(values));
        }
    }

    /// <summary>Every clip of a family by name, made by its factory.</summary>
    public static Dictionary<string, AnimationClip> CreateAll(IEnumerable<string> names, Func<string, AnimationClip?> create)
    {
        var all = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var n in names)
        {
            all[n] = create(n)!;
        }

        return all;
    }
}
