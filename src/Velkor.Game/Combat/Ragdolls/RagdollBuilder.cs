using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Physics.Ragdolls;
using Velkor.Engine.Scene;
using Velkor.Game.Characters.Presentation;

namespace Velkor.Game.Combat.Ragdolls;

/// <summary>
/// Turns a built rig into a ragdoll: a body on every listed bone with a box from its biggest piece or two, a joint
/// from each body to the one above it, a shove receiver on each body, and every bone on the dead layer, which does
/// not collide with itself. Bones that are not simulated (hands, feet, the tail) ride on the body above them.
/// </summary>
public static class RagdollBuilder
{
    /// <summary>A second box on a bone only for a piece at least this big (m³): a dog's chest beside its loin.</summary>
    public const float SmallestPiece = 0.004f;

    /// <summary>At most this many boxes on one simulated bone.</summary>
    public const int MaxBoxesPerBone = 2;

    public static void Build(SceneObject root, IReadOnlyList<RagdollBone> bones, IReadOnlyList<RigPiece> pieces, Func<string, Transform?> find)
    {
        root.Layer = DamageManager.DeadLayer;

        // A box or two per simulated bone, from its biggest pieces: every extra box is another contact with the
        // ground to solve, and a hand or an ear adds nothing to how a body falls.
        foreach (var b in bones)
        {
            if (find(b.Name) is not { } bone)
            {
                continue;
            }

            var added = 0;
            foreach (var piece in pieces.Where(p => p.Bone == b.Name).OrderByDescending(Volume))
            {
                if (added == MaxBoxesPerBone || (added > 0 && Volume(piece) < SmallestPiece))
                {
                    break;
                }

                var box = bone.SceneObject.AddComponent<BoxCollider>();
                box.center = piece.Centre;
                box.size = Turned(piece.Size, piece.Rotation);
                box.Refresh();
                added++;
            }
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

    private static float Volume(RigPiece p) => p.Size.X * p.Size.Y * p.Size.Z;

    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        foreach (var child in t.Children)
        {
            SetLayer(child, layer);
        }
    }
}
