/*
 * Registers two dump sections with a world's DumpSections; their callbacks read Velkor's static
 * state when a section is produced, not when Install runs.
 */
using System.Text.Json.Nodes;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;

namespace Velkor.Game.Core;

/// <summary>The dump sections "gameManager" (its data fields) and "registry" (which entries are filled).</summary>
public static class CoreDump
{
    public static void Install(World world)
    {
        var sections = DumpSections.For(world);
        // With no game manager at that moment the section's value is null.
        sections.Add("gameManager", _ => Velkor.gameManager is { } gm ? DumpValue.Fields(gm) : null);
        sections.Add("registry", _ => Registry());
    }

    private static JsonObject Registry()
    {
        var o = new JsonObject();
        foreach (var (entry, _) in Velkor.Entries)
        {
            o[entry] = Velkor.Entry(entry).Exists();
        }

        o["GameKeyVersion"] = Velkor.GameKeyVersion;
        return o;
    }
}
