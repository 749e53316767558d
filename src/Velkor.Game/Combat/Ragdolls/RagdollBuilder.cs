using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Physics.Ragdolls;
using Velkor.Engine.Scene;
using Velkor.Game.Characters.Presentation;

namespace Velkor.Game.Combat.Ragdolls;

/// <summary>
/// Turns a built rig into a ragdoll: a body on every listed bone, a box collider for every piece big enough to
/// matter (on the bone that carries it, so it rides on the nearest body above), a joint from each body to the one
/// above it, a shove receiver on each body, and every bone on the dead layer, which does not collide with itself.
/// </summary>
public static class RagdollBuilder
{
    /// <summary>Pieces smaller than this (eyes, noses, ears) get no collider of their own.</summary>
    public const float SmallestPiece = 0.0008f;

    public static void Build(SceneObject root, IReadOnlyList<RagdollBone> bones, IReadOnlyList<RigPiece> pieces, Func<string, Transform?> find)
    {
        root.Layer = DamageManager.DeadLayer;
        foreach (var piece in pieces)
        {
            if (piece.Size.X * piece.Size.Y * piece.Size.Z < SmallestPiece || find(piece.Bone) is not { } bone)
            {
                continue;
            }

            var box = bone.SceneObject.AddComponent<BoxCollider>();
            box.center = piece.Centre;
            box.size = Turned(piece.Size, piece.Rotation);
            box.Refresh();
        }

        foreach (var b in bones)
        {
            if (find(b.Name) is not { } bone)
            {
                continue;
            }

            var body = bone.SceneObject.AddComponent<Rigidbody>();
            body.mass = b.Mass;
            body.angularDrag = 0.6f;
            body.drag = 0.05f;
            bone.SceneObject.AddComponent<RagdollShove>();
        }

        foreach (var b in bones)
        {
            if (find(b.Name) is not { } bone || AboveBody(bone, root.Transform) is not { } above)
            {
                continue;
            }

            var joint = bone.SceneObject.AddComponent<RagdollJoint>();
            joint.connectedBody = above;
            joint.axis = b.Axis;
            joint.swingLimit = b.Swing;
            joint.twistLimit = b.Twist;
        }

        SetLayer(root.Transform, DamageManager.DeadLayer);
    }

    /// <summary>The nearest body above <paramref name="bone"/>, not looking past <paramref name="root"/>.</summary>
    private static Rigidbody? AboveBody(Transform bone, Transform root)
    {
        for (var t = bone.Parent; t is not null && !ReferenceEquals(t, root.Parent); t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Rigidbody>() is { } body)
            {
                return body;
            }

            if (ReferenceEquals(t, root))
            {
                break;
            }
        }

        return null;
    }

    /// <summary>The box's extent along the bone's axes once the piece is turned (pieces turn by right angles or a little).</summary>
    private static Vector3 Turned(Vector3 size, Quaternion rotation)
    {
        var x = Vector3.Abs(Vector3.Transform(new Vector3(size.X, 0, 0), rotation));
        var y = Vector3.Abs(Vector3.Transform(new Vector3(0, size.Y, 0), rotation));
        var z = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, size.Z), rotation));
        return Vector3.Max(Vector3.Max(x, y), z);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        foreach (var child in t.Children)
        {
            SetLayer(child, layer);
        }
    }
}
