using System.Numerics;
using System.Text.Json.Nodes;
using Velkor.Engine.Animation;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;

namespace Velkor.Game.AI;

/// <summary>
/// The dump section "ai" (each brain: a stable id, template, position, HP, whether it holds a target, its mood, what
/// it is doing, its animation state and its distance to its target), so scripted runs can check what the
/// computer-controlled characters do.
/// </summary>
public static class AiStateDump
{
    private const string CloneSuffix = "(Clone)";

    public static void Install(World world) => DumpSections.For(world).Add("ai", Brains);

    public static JsonNode Brains(World world)
    {
        var list = new JsonArray();
        foreach (var brain in world.Global<AiRegistry>().Brains)
        {
            var name = brain.SceneObject.Name;
            var p = brain.Transform.Position;
            list.Add(new JsonObject
            {
                ["template"] = name.EndsWith(CloneSuffix, StringComparison.Ordinal) ? name[..^CloneSuffix.Length] : name,
                ["position"] = new JsonArray(Math.Round(p.X, 3), Math.Round(p.Y, 3), Math.Round(p.Z, 3)),
                ["hp"] = brain.character?.HP,
                ["hasTarget"] = brain.ObjectTarget.Exists(),
                ["id"] = brain.SceneObject.InstanceId,
                ["mood"] = brain.aiState,
                ["state"] = brain.ActivityName,
                ["animation"] = brain.GetComponent<Animator>() is { } animator ? animator.GetCurrentStateName(0) : null,
                ["targetDistance"] = brain.ObjectTarget.Exists()
                    ? Math.Round(Vector3.Distance(p, brain.ObjectTarget.Transform.Position), 2)
                    : null,
            });
        }

        return list;
    }
}
