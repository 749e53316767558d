using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters.Presentation;

namespace Velkor.Game.Characters;

/// <summary>
/// Builds the four-legged rig under its object at creation and draws it: each bone gets one renderer whose
/// mesh holds that bone's pieces in the colours of <see cref="Look"/>, so the pieces move with the bones the
/// animation turns. The meshes are made once per look and bone and shared through the world's assets. The
/// bones carry the rig's names, which the dead replacement's pose copy and the animation rely on.
/// </summary>
public sealed class QuadrupedBody : Component
{
    public string Look = "Stray";

    /// <summary>Make the live copy a jointed physics body (a dead replacement that falls and can be pushed).</summary>
    public bool Ragdoll;

    /// <summary>The colours of <see cref="Look"/>; an unknown name falls back to the first look, with a log line.</summary>
    [NotData]
    public QuadrupedLook Colours = QuadrupedLook.Stray;

    protected override void OnCreate()
    {
        if (QuadrupedLook.Named(Look) is { } look)
        {
            Colours = look;
        }
        else
        {
            Log.Line($"QuadrupedBody on {Name}: unknown look '{Look}', drawn as {QuadrupedLook.Stray.Name}");
        }

        if (QuadrupedRig.Find(SceneObject, QuadrupedRig.Body) is null)
        {
            QuadrupedRig.Build(SceneObject);
        }

        RigMeshes.Dress(SceneObject, QuadrupedRig.Bones.Select(b => b.Name), bone => QuadrupedRig.Find(SceneObject, bone), PiecesOf(Colours), $"quadruped/{Colours.Name}");
        if (Ragdoll && !SceneObject.IsTemplate && QuadrupedRig.Find(SceneObject, QuadrupedRig.Body) is { } trunk && trunk.SceneObject.GetComponent<Rigidbody>() is null)
        {
            Combat.Ragdolls.RagdollBuilder.Build(SceneObject, Combat.Ragdolls.RagdollRigs.Dog, PiecesOf(Colours), bone => QuadrupedRig.Find(SceneObject, bone));
        }
    }

    /// <summary>The animal's pieces painted in one look.</summary>
    public static IReadOnlyList<RigPiece> PiecesOf(QuadrupedLook look) =>
        [.. QuadrupedRig.Parts.Select(p => new RigPiece(p.Bone, p.Shape, p.Size, p.Centre, p.Rotation, look[p.Slot]))];
}
