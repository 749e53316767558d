using Velkor.Engine.Scene;
using Velkor.Game.Combat.Presentation;

namespace Velkor.Game.AI;

/// <summary>
/// The body of a computer-controlled humanoid: builds the rig's bones when a copy is created (templates stay
/// light) and names the look the renderer dresses them in.
/// </summary>
public sealed class AiLook : Component
{
    public string Look = HumanoidLook.Zombie.Name;

    public HumanoidLook? Colours => HumanoidLook.Named(Look);

    protected override void OnCreate()
    {
        if (Colours is null)
        {
            Log.Line($"AiLook on {SceneObject.Name}: unknown look '{Look}'");
        }

        if (HumanoidRig.Find(SceneObject, HumanoidRig.Hips) is null)
        {
            HumanoidRig.Build(SceneObject);
        }
    }
}
