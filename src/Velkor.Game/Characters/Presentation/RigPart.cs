using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Characters.Presentation;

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

/// <summary>What every rig shares: making its bones under a character's (or template's) object.</summary>
public static class RigBones
{
    /// <summary>Builds <paramref name="bones"/> (parents first) under <paramref name="root"/> and returns the one named <paramref name="top"/>.</summary>
    public static SceneObject Build(SceneObject root, IReadOnlyList<RigBone> bones, string top)
    {
        var made = new Dictionary<string, SceneObject>(StringComparer.Ordinal) { [string.Empty] = root };
        foreach (var b in bones)
        {
            var parent = made[b.Parent];
            var o = root.IsTemplate
                ? root.World.Templates.CreateChild(parent, b.Name)
                : root.World.CreateObject(b.Name, parent.Transform);
            o.Transform.LocalPosition = b.LocalPosition;
            o.Transform.LocalRotation = b.LocalRotation;
            made[b.Name] = o;
        }

        return made[top];
    }
}
