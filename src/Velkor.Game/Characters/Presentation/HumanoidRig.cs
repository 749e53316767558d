using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Scene;

namespace Velkor.Game.Characters.Presentation;

/// <summary>
/// The jointed body every human character (and zombie) shares: 1.8 m tall, facing +Z, feet on y = 0 of the
/// character's own object, arms hanging at the sides in the rest pose. Built as a tree of scene objects named
/// after the bones, into a template or a live object; the pieces to draw are data (<see cref="Parts"/>) for the
/// renderer and a look to colour.
/// <para>
/// The upper spine is turned -90 degrees about y at rest so that its local z axis points to the character's
/// left: the camera-pitch lean writes the negated pitch as the spine's z angle, which then bends the chest
/// backwards when the player looks up. Its children turn back by +90, so everything below it is again aligned
/// with the body. Clips are written in body-aligned angles and go through <see cref="ToLocal(string, Quaternion)"/>.
/// </para>
/// </summary>
public static class HumanoidRig
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string UpperSpine = "upperSpine";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string LeftUpperArm = "LeftUpperArm";
    public const string LeftLowerArm = "LeftLowerArm";
    public const string LeftHand = "LeftHand";
    public const string RightUpperArm = "RightUpperArm";
    public const string RightLowerArm = "RightLowerArm";
    public const string RightHand = "RightHand";
    public const string LeftUpperLeg = "LeftUpperLeg";
    public const string LeftLowerLeg = "LeftLowerLeg";
    public const string LeftFoot = "LeftFoot";
    public const string RightUpperLeg = "RightUpperLeg";
    public const string RightLowerLeg = "RightLowerLeg";
    public const string RightFoot = "RightFoot";

    public const float Height = 1.8f;

    /// <summary>The upper spine's rest rotation; a non-player character's spine lean is given this.</summary>
    public static readonly Quaternion UpperSpineRest = MathX.Euler(0, -90, 0);

    private static readonly Dictionary<string, Quaternion> Basis = new(StringComparer.Ordinal) { [UpperSpine] = UpperSpineRest };

    /// <summary>Joints in body-aligned metres from the parent joint; the hips sit 0.95 m above the feet.</summary>
    private static readonly (string Name, string Parent, Vector3 Offset)[] Joints =
    [
        (Hips, string.Empty, new(0, 0.95f, 0)),
        (Spine, Hips, new(0, 0.10f, 0)),
        (UpperSpine, Spine, new(0, 0.20f, 0)),
        (Neck, UpperSpine, new(0, 0.25f, 0)),
        (Head, Neck, new(0, 0.08f, 0)),
        (LeftUpperArm, UpperSpine, new(-0.19f, 0.21f, 0)),
        (LeftLowerArm, LeftUpperArm, new(0, -0.28f, 0)),
        (LeftHand, LeftLowerArm, new(0, -0.25f, 0)),
        (RightUpperArm, UpperSpine, new(0.19f, 0.21f, 0)),
        (RightLowerArm, RightUpperArm, new(0, -0.28f, 0)),
        (RightHand, RightLowerArm, new(0, -0.25f, 0)),
        (LeftUpperLeg, Hips, new(-0.10f, -0.05f, 0)),
        (LeftLowerLeg, LeftUpperLeg, new(0, -0.42f, 0)),
        (LeftFoot, LeftLowerLeg, new(0, -0.40f, 0)),
        (RightUpperLeg, Hips, new(0.10f, -0.05f, 0)),
        (RightLowerLeg, RightUpperLeg, new(0, -0.42f, 0)),
        (RightFoot, RightLowerLeg, new(0, -0.40f, 0)),
    ];

    /// <summary>Pieces in body-aligned metres from their bone's joint.</summary>
    private static readonly (string Name, string Bone, RigShape Shape, Vector3 Size, Vector3 Centre, RigColourSlot Slot)[] Pieces =
    [
        ("Pelvis", Hips, RigShape.Box, new(0.34f, 0.18f, 0.20f), new(0, 0, 0), RigColourSlot.Trousers),
        ("Belly", Spine, RigShape.Box, new(0.32f, 0.20f, 0.19f), new(0, 0.10f, 0), RigColourSlot.Shirt),
        ("Chest", UpperSpine, RigShape.Box, new(0.38f, 0.26f, 0.21f), new(0, 0.13f, 0), RigColourSlot.Shirt),
        ("Neck", Neck, RigShape.Box, new(0.10f, 0.10f, 0.10f), new(0, 0.04f, 0), RigColourSlot.Skin),
        ("Head", Head, RigShape.Box, new(0.20f, 0.20f, 0.22f), new(0, 0.10f, 0.01f), RigColourSlot.Skin),
        ("Hair", Head, RigShape.Box, new(0.21f, 0.04f, 0.23f), new(0, 0.20f, 0), RigColourSlot.Hair),

        // A face, so which way a character looks reads from across the street.
        ("LeftEye", Head, RigShape.Box, new(0.04f, 0.03f, 0.012f), new(-0.045f, 0.12f, 0.123f), RigColourSlot.Hair),
        ("RightEye", Head, RigShape.Box, new(0.04f, 0.03f, 0.012f), new(0.045f, 0.12f, 0.123f), RigColourSlot.Hair),
        ("Nose", Head, RigShape.Box, new(0.03f, 0.05f, 0.03f), new(0, 0.085f, 0.13f), RigColourSlot.Skin),
        ("Mouth", Head, RigShape.Box, new(0.08f, 0.015f, 0.01f), new(0, 0.045f, 0.122f), RigColourSlot.Shoes),
        ("LeftUpperArm", LeftUpperArm, RigShape.Box, new(0.10f, 0.28f, 0.10f), new(0, -0.14f, 0), RigColourSlot.Shirt),
        ("LeftLowerArm", LeftLowerArm, RigShape.Box, new(0.085f, 0.25f, 0.085f), new(0, -0.125f, 0), RigColourSlot.Shirt),
        ("LeftHand", LeftHand, RigShape.Box, new(0.08f, 0.10f, 0.04f), new(0, -0.05f, 0), RigColourSlot.Skin),
        ("RightUpperArm", RightUpperArm, RigShape.Box, new(0.10f, 0.28f, 0.10f), new(0, -0.14f, 0), RigColourSlot.Shirt),
        ("RightLowerArm", RightLowerArm, RigShape.Box, new(0.085f, 0.25f, 0.085f), new(0, -0.125f, 0), RigColourSlot.Shirt),
        ("RightHand", RightHand, RigShape.Box, new(0.08f, 0.10f, 0.04f), new(0, -0.05f, 0), RigColourSlot.Skin),
        ("LeftUpperLeg", LeftUpperLeg, RigShape.Box, new(0.14f, 0.42f, 0.15f), new(0, -0.21f, 0), RigColourSlot.Trousers),
        ("LeftLowerLeg", LeftLowerLeg, RigShape.Box, new(0.12f, 0.40f, 0.12f), new(0, -0.20f, 0), RigColourSlot.Trousers),
        ("LeftFoot", LeftFoot, RigShape.Box, new(0.11f, 0.08f, 0.26f), new(0, -0.04f, 0.06f), RigColourSlot.Shoes),
        ("RightUpperLeg", RightUpperLeg, RigShape.Box, new(0.14f, 0.42f, 0.15f), new(0, -0.21f, 0), RigColourSlot.Trousers),
        ("RightLowerLeg", RightLowerLeg, RigShape.Box, new(0.12f, 0.40f, 0.12f), new(0, -0.20f, 0), RigColourSlot.Trousers),
        ("RightFoot", RightFoot, RigShape.Box, new(0.11f, 0.08f, 0.26f), new(0, -0.04f, 0.06f), RigColourSlot.Shoes),
    ];

    /// <summary>Every bone, parents before children, as the scene tree holds them.</summary>
    public static IReadOnlyList<RigBone> Bones { get; } = BuildBones();

    /// <summary>Every piece to draw, in its bone's local space.</summary>
    public static IReadOnlyList<RigPart> Parts { get; } = BuildParts();

    /// <summary>The bones below the upper spine, itself included: what an upper-body layer moves.</summary>
    public static IReadOnlyList<string> UpperBody { get; } =
        [UpperSpine, Neck, Head, LeftUpperArm, LeftLowerArm, LeftHand, RightUpperArm, RightLowerArm, RightHand];

    public static RigBone Bone(string name)
    {
        foreach (var b in Bones)
        {
            if (b.Name == name)
            {
                return b;
            }
        }

        throw new ArgumentException($"the humanoid rig has no bone {name}", nameof(name));
    }

    /// <summary>
    /// Builds the bones under <paramref name="root"/> (a template or a live object) and returns the hips. Each
    /// bone is a plain object with a transform; the renderer adds what it draws.
    /// </summary>
    public static SceneObject Build(SceneObject root) => RigBones.Build(root, Bones, Hips);

    /// <summary>A bone of a built rig by name, or null.</summary>
    public static Transform? Find(SceneObject root, string bone) => Engine.Animation.BonePath.Resolve(root.Transform, bone);

    /// <summary>
    /// The local rotation that gives <paramref name="bone"/> the rotation <paramref name="bodyAligned"/> relative to
    /// its parent as if every bone were aligned with the body (what clips are written in).
    /// </summary>
    public static Quaternion ToLocal(string bone, Quaternion bodyAligned)
    {
        var b = Bone(bone);
        return Quaternion.Inverse(BasisOf(b.Parent)) * bodyAligned * BasisOf(bone);
    }

    /// <summary>A body-aligned offset from the parent joint as a local position of <paramref name="bone"/>.</summary>
    public static Vector3 ToLocalPosition(string bone, Vector3 bodyAlignedOffset) =>
        Vector3.Transform(bodyAlignedOffset, Quaternion.Inverse(BasisOf(Bone(bone).Parent)));

    private static Quaternion BasisOf(string bone) => Basis.TryGetValue(bone, out var q) ? q : Quaternion.Identity;

    private static List<RigBone> BuildBones()
    {
        var list = new List<RigBone>(Joints.Length);
        foreach (var (name, parent, offset) in Joints)
        {
            var parentBasis = Quaternion.Inverse(BasisOf(parent));
            list.Add(new RigBone(name, parent, Vector3.Transform(offset, parentBasis), parentBasis * BasisOf(name)));
        }

        return list;
    }

    private static List<RigPart> BuildParts()
    {
        var list = new List<RigPart>(Pieces.Length);
        foreach (var (name, bone, shape, size, centre, slot) in Pieces)
        {
            var toLocal = Quaternion.Inverse(BasisOf(bone));
            list.Add(new RigPart(name, bone, shape, size, Vector3.Transform(centre, toLocal), toLocal, slot));
        }

        return list;
    }
}
