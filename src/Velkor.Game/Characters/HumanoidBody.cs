using Velkor.Engine.Physics;
using Velkor.Engine;
using Velkor.Engine.Scene;
using Velkor.Game.Characters.Presentation;

namespace Velkor.Game.Characters;

/// <summary>
/// Builds the jointed humanoid rig under its object at creation and draws it, so a character or ragdoll template
/// stays short: the bones carry the rig's names, which the dead replacement's pose copy and the animation rely
/// on, and each bone gets a renderer with its pieces in the colours <see cref="Look"/> names.
/// </summary>
public sealed class HumanoidBody : Component
{
    public string Look = "Policeman";

    /// <summary>Lay the bones in the dying pose (a ragdoll before its first physics step).</summary>
    public bool Dying;

    /// <summary>Make the live copy a jointed physics body (a dead replacement that falls and can be pushed).</summary>
    public bool Ragdoll;

    /// <summary>The colours of <see cref="Look"/>; an unknown name falls back to the first look, with a log line.</summary>
    [NotData]
    public HumanoidLook Colours = HumanoidLook.Policeman;

    protected override void OnCreate()
    {
        if (HumanoidLook.Named(Look) is { } look)
        {
            Colours = look;
        }
        else
        {
            Log.Line($"HumanoidBody on {Name}: unknown look '{Look}', drawn as {HumanoidLook.Policeman.Name}");
        }

        if (HumanoidRig.Find(SceneObject, HumanoidRig.Hips) is null)
        {
            HumanoidRig.Build(SceneObject);
        }

        RigMeshes.Dress(SceneObject, HumanoidRig.Bones.Select(b => b.Name), bone => HumanoidRig.Find(SceneObject, bone), PiecesOf(Colours), $"humanoid/{Colours.Name}");

        if (Dying && HumanoidRig.Find(SceneObject, HumanoidRig.Hips) is { } hips)
        {
            // Flat on the back: the hips a body's depth above the ground, turned to face the sky.
            hips.LocalPosition = new System.Numerics.Vector3(0, 0.15f, 0);
            hips.LocalRotation = MathX.Euler(-90, 0, 0) * hips.LocalRotation;
        }

        if (Ragdoll && !SceneObject.IsTemplate && HumanoidRig.Find(SceneObject, HumanoidRig.Hips) is { } pelvis && pelvis.SceneObject.GetComponent<Rigidbody>() is null)
        {
            Combat.Ragdolls.RagdollBuilder.Build(SceneObject, Combat.Ragdolls.RagdollRigs.Humanoid, PiecesOf(Colours), bone => HumanoidRig.Find(SceneObject, bone));
        }
    }

    /// <summary>The humanoid's pieces painted in one look.</summary>
    public static IReadOnlyList<RigPiece> PiecesOf(HumanoidLook look) =>
        [.. HumanoidRig.Parts.Select(p => new RigPiece(p.Bone, p.Shape, p.Size, p.Centre, p.Rotation, look[p.Slot]))];
}
