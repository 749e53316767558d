using System.Numerics;
using Velkor.Engine.Animation;
using Velkor.Engine.Scene;

namespace Velkor.Game.Items.Equipment;

/// <summary>
/// Keeps a piece of worn gear on one bone of the body wearing it, at <see cref="Offset"/> in the bone's own space,
/// after the animation has posed the body: a boot on its foot. The piece stays a child of its gear, so taking the
/// gear off takes it away too. Without the bone (a body of another build) it stays where its gear put it.
/// </summary>
public sealed class BoneFollower : Component
{
    /// <summary>The bone's name, searched for below the nearest animated object above the piece.</summary>
    public string Bone = string.Empty;

    public Vector3 Offset;

    private Transform? _bone;
    private Transform? _searchedUnder;

    protected override void OnLateStep()
    {
        // Searched again only when the piece moves to another parent (a copy of the gear on another body).
        if (!ReferenceEquals(Transform.Parent, _searchedUnder))
        {
            _searchedUnder = Transform.Parent;

            // The body is the animated object above: a seated character's root is its vehicle, with other bodies in it.
            var body = SceneObject.GetComponentInParent<Animator>()?.Transform ?? Transform.Root;
            _bone = Bone.Length == 0 || ReferenceEquals(body, Transform) ? null : BonePath.Resolve(body, Bone);
        }

        if (_bone is not { } bone || !bone.SceneObject.Exists())
        {
            return;
        }

        var rotation = bone.Rotation;
        Transform.SetPositionAndRotation(bone.Position + Vector3.Transform(Offset, rotation), rotation);
    }
}
