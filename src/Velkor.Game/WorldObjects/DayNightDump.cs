using System.Text.Json.Nodes;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;

namespace Velkor.Game.WorldObjects;

/// <summary>The dump section "daynight": the time of day (0 to 1, noon at 0.25), the sun's height and whether the night lights burn.</summary>
public static class DayNightDump
{
    public static void Install(World world) => DumpSections.For(world).Add("daynight", Section);

    private static JsonNode? Section(World world)
    {
        if (world.FindFirst<DayNightCycle>() is not { } cycle)
        {
            return null;
        }

        return new JsonObject
        {
            ["timer"] = Math.Round(cycle.Timer, 4),
            ["sunHeight"] = Math.Round(cycle.SunHeight, 3),
            ["nightLights"] = cycle.NightLightsOn,
        };
    }
}
