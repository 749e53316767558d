using System.Text.Json;
using System.Text.Json.Nodes;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;

namespace Velkor.Game.Boot;

/// <summary>
/// The game's state as JSON, for scripted runs and end-to-end tests: frame, time, level and every preference,
/// then the sections the world's subsystems added when it was set up (<see cref="DumpSections"/>).
/// </summary>
public static class StateDump
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static JsonObject Build(World world)
    {
        var root = new JsonObject
        {
            ["frame"] = world.Time.FrameCount,
            ["time"] = Math.Round(world.Time.NowPrecise, 4),
            ["level"] = world.LoadedLevelName,
            ["prefs"] = Prefs(world),
        };
        foreach (var (name, build) in DumpSections.For(world).All)
        {
            root[name] = build(world);
        }

        return root;
    }

    public static void Write(World world, string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        File.WriteAllText(path, Build(world).ToJsonString(Indented));
    }

    private static JsonObject Prefs(World world)
    {
        var o = new JsonObject();
        foreach (var (key, value) in world.Prefs.Snapshot())
        {
            o[key] = value switch
            {
                int i => i,
                string s => s,
                _ => value.ToString(),
            };
        }

        return o;
    }
}
