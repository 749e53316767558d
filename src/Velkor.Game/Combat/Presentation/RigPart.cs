using System.Numerics;

namespace Velkor.Game.Combat.Presentation;

/// <summary>Which colour of a look a body part takes.</summary>
public enum RigColourSlot
{
    Skin,
    Shirt,
    Trousers,
    Shoes,
    Hair,
}

public enum RigShape
{
    Box,
    Sphere,
}

/// <summary>
/// A joint of a rig: its parent ("" for the character's own object), where it sits on the parent and its
/// rest rotation, both local to the parent bone as the scene tree holds them.
/// </summary>
public sealed record RigBone(string Name, string Parent, Vector3 LocalPosition, Quaternion LocalRotation);

/// <summary>
/// A solid piece of a body on a bone, in the bone's local space: a primitive of <see cref="Size"/> centred at
/// <see cref="Centre"/> and turned by <see cref="Rotation"/>, painted with a slot of the character's look.
/// A bone may carry several parts (the head and its hair).
/// </summary>
public sealed record RigPart(string Name, string Bone, RigShape Shape, Vector3 Size, Vector3 Centre, Quaternion Rotation, RigColourSlot Slot);
