using System.Text.Json.Nodes;
using Velkor.Engine.Scene;
using Velkor.Game.Boot;
using Velkor.Game.WorldObjects;

namespace Velkor.Game.AI;

/// <summary>
/// Dump sections "ai" (each brain: template, position, HP, whether it holds a target, the body's animation state) and "doors" (each door:
/// name, open or not), so scripted runs can check what the computer-controlled characters do.
/// </summary>
public static class AiStateDump
{
    private const string CloneSuffix = "(Clone)";

    public static void Register()
    {
        StateDump.AddSection("ai", Brains);
        StateDump.AddSection("doors", Doors);
    }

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
                ["animation"] = brain.GetComponent<Engine.Animation.Animator>() is { } animator && animator.Exists() ? animator.GetCurrentStateName(0) : null,
            });
        }

        return list;
    }

    public static JsonNode Doors(World world)
    {
        var list = new JsonArray();
        foreach (var door in world.Global<DoorRegistry>().Frames)
        {
            list.Add(new JsonObject { ["name"] = door.SceneObject.Name, ["open"] = door.IsOpen });
        }

        return list;
    }
}
