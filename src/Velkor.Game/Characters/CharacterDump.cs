using System.Text.Json.Nodes;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;

namespace Velkor.Game.Characters;

/// <summary>The state dump's character sections: the local player's body and needs, and how many characters there are.</summary>
public static class CharacterDump
{
    public static void Install(World world)
    {
        var sections = DumpSections.For(world);
        sections.Add("player", Player);
        sections.Add("characters", w => new JsonObject { ["count"] = w.FindAll<CharacterSystem>().Count });
    }

    /// <summary>While the player has no character (not spawned yet, or dead) only <c>alive: false</c>.</summary>
    private static JsonNode? Player(World world)
    {
        if (Velkor.playerManager?.playingCharacter is not { } c || !c.Exists())
        {
            return new JsonObject { ["alive"] = false };
        }

        var needs = c.GetComponent<CharacterLiving>();
        return new JsonObject
        {
            ["name"] = c.Name,
            ["position"] = DumpValue.Of(c.Transform.Position),
            ["rotation"] = DumpValue.Of(c.Transform.EulerAngles),
            ["HP"] = c.HP,
            ["HPmax"] = c.HPmax,
            ["Hungry"] = needs?.Hungry,
            ["Water"] = needs?.Water,
            ["alive"] = c.isAlive,
        };
    }
}
