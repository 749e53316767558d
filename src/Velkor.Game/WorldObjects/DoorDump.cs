using System.Text.Json.Nodes;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;

namespace Velkor.Game.WorldObjects;

/// <summary>The dump section "doors": each door's name and whether it is open.</summary>
public static class DoorDump
{
    public static void Install(World world) => DumpSections.For(world).Add("doors", Doors);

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
