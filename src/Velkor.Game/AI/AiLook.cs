using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Combat.Presentation;

namespace Velkor.Game.AI;

/// <summary>
/// The body of a computer-controlled humanoid: when a copy is created (templates stay light) it builds the rig's
/// bones and dresses each in its pieces, painted with the named look.
/// </summary>
public sealed class AiLook : Component
{
    public string Look = HumanoidLook.Zombie.Name;

    public HumanoidLook? Colours => HumanoidLook.Named(Look);

    protected override void OnCreate()
    {
        var look = Colours;
        if (look is null)
        {
            Log.Line($"AiLook on {SceneObject.Name}: unknown look '{Look}'; dressed as a zombie");
            look = HumanoidLook.Zombie;
        }

        if (HumanoidRig.Find(SceneObject, HumanoidRig.Hips) is not null)
        {
            return;
        }

        HumanoidRig.Build(SceneObject);
        var box = World.Assets.Get<Mesh>("box");
        var sphere = World.Assets.Get<Mesh>("sphere");
        foreach (var part in HumanoidRig.Parts)
        {
            if (HumanoidRig.Find(SceneObject, part.Bone) is not { } bone)
            {
                continue;
            }

            var piece = World.CreateObject(part.Name, bone);
            piece.Transform.LocalPosition = part.Centre;
            piece.Transform.LocalRotation = part.Rotation;
            piece.Transform.LocalScale = part.Size;
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.mesh = part.Shape == RigShape.Sphere ? sphere : box;
            renderer.color = look[part.Slot];
        }
    }
}
