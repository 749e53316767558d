using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Scene;

namespace Velkor.Game.Characters.Presentation;

/// <summary>Which colour of a coat a piece of an animal takes.</summary>
public enum CoatSlot
{
    Coat,
    Saddle,
    Light,
    Nose,
    Tongue,
}

/// <summary>A solid piece of an animal on a bone, in the bone's local space (as <see cref="RigPart"/> is for a humanoid).</summary>
public sealed record QuadrupedPart(string Name, string Bone, RigShape Shape, Vector3 Size, Vector3 Centre, Quaternion Rotation, CoatSlot Slot);

/// <summary>
/// The jointed body of a dog: about 0.55 m at the shoulder and 0.95 m from nose to rump, facing +Z, paws on
/// y = 0 of the character's own object. Every bone's axes are the body's at rest apart from the angles in
/// <see cref="Joints"/> (the neck leans forward, the hind legs bend back at the hock, the tail is carried up), so a
/// clip key is simply the rest angle plus a bend in body-aligned degrees: x tips a bone's +Y towards +Z (a
/// limb hanging down swings back; the head nods; the jaw opens; the tail rises), y turns it right, z rolls it.
/// </summary>
public static class QuadrupedRig
{
    public const string Body = "Body";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string Jaw = "Jaw";
    public const string Tail = "Tail";
    public const string TailTip = "TailTip";
    public const string FrontLeftUpper = "FrontLeftUpper";
    public const string FrontLeftLower = "FrontLeftLower";
    public const string FrontRightUpper = "FrontRightUpper";
    public const string FrontRightLower = "FrontRightLower";
    public const string HindLeftUpper = "HindLeftUpper";
    public const string HindLeftLower = "HindLeftLower";
    public const string HindRightUpper = "HindRightUpper";
    public const string HindRightLower = "HindRightLower";

    /// <summary>Height of the body's joint (the middle of the trunk) above the paws.</summary>
    public const float BodyHeight = 0.5f;

    /// <summary>The four legs, upper and lower bone, front left, front right, hind left, hind right.</summary>
    public static IReadOnlyList<(string Upper, string Lower)> Legs { get; } =
    [
        (FrontLeftUpper, FrontLeftLower), (FrontRightUpper, FrontRightLower),
        (HindLeftUpper, HindLeftLower), (HindRightUpper, HindRightLower),
    ];

    /// <summary>Joints: parent, offset from the parent's joint in metres, and the rest angles in degrees.</summary>
    private static readonly (string Name, string Parent, Vector3 Offset, Vector3 Angles)[] Joints =
    [
        (Body, string.Empty, new(0, BodyHeight, 0), Vector3.Zero),
        (Neck, Body, new(0, 0.06f, 0.25f), new(50, 0, 0)),
        (Head, Neck, new(0, 0.18f, 0), new(-40, 0, 0)),
        (Jaw, Head, new(0, -0.045f, 0.08f), Vector3.Zero),
        (Tail, Body, new(0, 0.08f, -0.33f), new(30, 0, 0)),
        (TailTip, Tail, new(0, 0, -0.17f), new(15, 0, 0)),
        (FrontLeftUpper, Body, new(-0.085f, -0.05f, 0.22f), Vector3.Zero),
        (FrontLeftLower, FrontLeftUpper, new(0, -0.22f, 0), Vector3.Zero),
        (FrontRightUpper, Body, new(0.085f, -0.05f, 0.22f), Vector3.Zero),
        (FrontRightLower, FrontRightUpper, new(0, -0.22f, 0), Vector3.Zero),
        (HindLeftUpper, Body, new(-0.09f, -0.03f, -0.22f), new(25, 0, 0)),
        (HindLeftLower, HindLeftUpper, new(0, -0.24f, 0), new(-35, 0, 0)),
        (HindRightUpper, Body, new(0.09f, -0.03f, -0.22f), new(25, 0, 0)),
        (HindRightLower, HindRightUpper, new(0, -0.24f, 0), new(-35, 0, 0)),
    ];

    /// <summary>Pieces in metres from their bone's joint, with a turn in degrees.</summary>
    private static readonly (string Name, string Bone, RigShape Shape, Vector3 Size, Vector3 Centre, Vector3 Turn, CoatSlot Slot)[] Pieces =
    [
        ("Chest", Body, RigShape.Sphere, new(0.27f, 0.31f, 0.40f), new(0, -0.02f, 0.12f), Vector3.Zero, CoatSlot.Coat),
        ("Breast", Body, RigShape.Sphere, new(0.16f, 0.20f, 0.10f), new(0, -0.05f, 0.27f), Vector3.Zero, CoatSlot.Light),
        ("Loin", Body, RigShape.Sphere, new(0.23f, 0.24f, 0.44f), new(0, 0.01f, -0.14f), Vector3.Zero, CoatSlot.Coat),
        ("Saddle", Body, RigShape.Sphere, new(0.245f, 0.13f, 0.44f), new(0, 0.085f, -0.05f), Vector3.Zero, CoatSlot.Saddle),
        ("Neck", Neck, RigShape.Sphere, new(0.15f, 0.28f, 0.17f), new(0, 0.08f, 0), Vector3.Zero, CoatSlot.Coat),
        ("Skull", Head, RigShape.Sphere, new(0.18f, 0.16f, 0.20f), new(0, 0.02f, 0.02f), Vector3.Zero, CoatSlot.Coat),
        ("Muzzle", Head, RigShape.Box, new(0.08f, 0.065f, 0.17f), new(0, -0.02f, 0.15f), Vector3.Zero, CoatSlot.Saddle),
        ("Nose", Head, RigShape.Box, new(0.05f, 0.04f, 0.03f), new(0, 0.0f, 0.235f), Vector3.Zero, CoatSlot.Nose),
        ("LeftEye", Head, RigShape.Box, new(0.025f, 0.022f, 0.02f), new(-0.045f, 0.045f, 0.095f), Vector3.Zero, CoatSlot.Nose),
        ("RightEye", Head, RigShape.Box, new(0.025f, 0.022f, 0.02f), new(0.045f, 0.045f, 0.095f), Vector3.Zero, CoatSlot.Nose),
        ("LeftEar", Head, RigShape.Box, new(0.075f, 0.075f, 0.02f), new(-0.052f, 0.095f, -0.02f), new(-10, 0, 52), CoatSlot.Saddle),
        ("RightEar", Head, RigShape.Box, new(0.075f, 0.075f, 0.02f), new(0.052f, 0.095f, -0.02f), new(-10, 0, -52), CoatSlot.Saddle),
        ("Jaw", Jaw, RigShape.Box, new(0.07f, 0.03f, 0.15f), new(0, -0.012f, 0.07f), Vector3.Zero, CoatSlot.Saddle),
        ("Tongue", Jaw, RigShape.Box, new(0.045f, 0.012f, 0.08f), new(0, 0.006f, 0.06f), Vector3.Zero, CoatSlot.Tongue),
        ("Tail", Tail, RigShape.Box, new(0.06f, 0.06f, 0.19f), new(0, 0, -0.09f), Vector3.Zero, CoatSlot.Coat),
        ("TailTip", TailTip, RigShape.Box, new(0.05f, 0.05f, 0.17f), new(0, 0, -0.08f), Vector3.Zero, CoatSlot.Saddle),
        ("FrontLeftUpper", FrontLeftUpper, RigShape.Box, new(0.075f, 0.25f, 0.09f), new(0, -0.10f, 0), Vector3.Zero, CoatSlot.Coat),
        ("FrontLeftLower", FrontLeftLower, RigShape.Box, new(0.06f, 0.20f, 0.065f), new(0, -0.10f, 0), Vector3.Zero, CoatSlot.Light),
        ("FrontLeftPaw", FrontLeftLower, RigShape.Box, new(0.075f, 0.045f, 0.11f), new(0, -0.19f, 0.025f), Vector3.Zero, CoatSlot.Light),
        ("FrontRightUpper", FrontRightUpper, RigShape.Box, new(0.075f, 0.25f, 0.09f), new(0, -0.10f, 0), Vector3.Zero, CoatSlot.Coat),
        ("FrontRightLower", FrontRightLower, RigShape.Box, new(0.06f, 0.20f, 0.065f), new(0, -0.10f, 0), Vector3.Zero, CoatSlot.Light),
        ("FrontRightPaw", FrontRightLower, RigShape.Box, new(0.075f, 0.045f, 0.11f), new(0, -0.19f, 0.025f), Vector3.Zero, CoatSlot.Light),
        ("HindLeftHaunch", HindLeftUpper, RigShape.Sphere, new(0.11f, 0.27f, 0.18f), new(0, -0.06f, 0.01f), Vector3.Zero, CoatSlot.Coat),
        ("HindLeftShank", HindLeftUpper, RigShape.Box, new(0.06f, 0.13f, 0.07f), new(0, -0.175f, 0), Vector3.Zero, CoatSlot.Coat),
        ("HindLeftLower", HindLeftLower, RigShape.Box, new(0.055f, 0.23f, 0.06f), new(0, -0.115f, 0), Vector3.Zero, CoatSlot.Light),
        ("HindLeftPaw", HindLeftLower, RigShape.Box, new(0.075f, 0.045f, 0.11f), new(0, -0.225f, 0.025f), new(10, 0, 0), CoatSlot.Light),
        ("HindRightHaunch", HindRightUpper, RigShape.Sphere, new(0.11f, 0.27f, 0.18f), new(0, -0.06f, 0.01f), Vector3.Zero, CoatSlot.Coat),
        ("HindRightShank", HindRightUpper, RigShape.Box, new(0.06f, 0.13f, 0.07f), new(0, -0.175f, 0), Vector3.Zero, CoatSlot.Coat),
        ("HindRightLower", HindRightLower, RigShape.Box, new(0.055f, 0.23f, 0.06f), new(0, -0.115f, 0), Vector3.Zero, CoatSlot.Light),
        ("HindRightPaw", HindRightLower, RigShape.Box, new(0.075f, 0.045f, 0.11f), new(0, -0.225f, 0.025f), new(10, 0, 0), CoatSlot.Light),
    ];

    /// <summary>Every bone, parents before children, as the scene tree holds them.</summary>
    public static IReadOnlyList<RigBone> Bones { get; } = BuildBones();

    /// <summary>Every piece to draw, in its bone's local space.</summary>
    public static IReadOnlyList<QuadrupedPart> Parts { get; } = BuildParts();

    public static RigBone Bone(string name)
    {
        foreach (var b in Bones)
        {
            if (b.Name == name)
            {
                return b;
            }
        }

        throw new ArgumentException($"the quadruped rig has no bone {name}", nameof(name));
    }

    /// <summary>The rest angles of a bone in degrees (x, y, z).</summary>
    public static Vector3 RestAngles(string bone)
    {
        foreach (var j in Joints)
        {
            if (j.Name == bone)
            {
                return j.Angles;
            }
        }

        throw new ArgumentException($"the quadruped rig has no bone {bone}", nameof(bone));
    }

    /// <summary>The local rotation of a bone bent by (x, y, z) degrees from its rest angles.</summary>
    public static Quaternion Bent(string bone, float x, float y = 0f, float z = 0f)
    {
        var rest = RestAngles(bone);
        return MathX.Euler(rest.X + x, rest.Y + y, rest.Z + z);
    }

    /// <summary>Builds the bones under <paramref name="root"/> (a template or a live object) and returns the body.</summary>
    public static SceneObject Build(SceneObject root) => RigBones.Build(root, Bones, Body);

    /// <summary>A bone of a built rig by name, or null.</summary>
    public static Transform? Find(SceneObject root, string bone) => Engine.Animation.BonePath.Resolve(root.Transform, bone);

    private static List<RigBone> BuildBones()
    {
        var list = new List<RigBone>(Joints.Length);
        foreach (var (name, parent, offset, rest) in Joints)
        {
            list.Add(new RigBone(name, parent, offset, MathX.Euler(rest.X, rest.Y, rest.Z)));
        }

        return list;
    }

    private static List<QuadrupedPart> BuildParts()
    {
        var list = new List<QuadrupedPart>(Pieces.Length);
        foreach (var (name, bone, shape, size, centre, turn, slot) in Pieces)
        {
            list.Add(new QuadrupedPart(name, bone, shape, size, centre, MathX.Euler(turn.X, turn.Y, turn.Z), slot));
        }

        return list;
    }
}
