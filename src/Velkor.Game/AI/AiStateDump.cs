using System.Text.Json.Nodes;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;

namespace Velkor.Game.AI;

/// <summary>
/// The dump section "ai" (each brain: template, position, HP, whether it holds a target), so scripted runs can
/// check what the computer-controlled characters do.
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
            });
        }

        return list;
    }
}
