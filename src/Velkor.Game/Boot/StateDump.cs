using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velkor.Engine;
using Velkor.Engine.Scene;

namespace Velkor.Game.Boot;

/// <summary>
/// The game's state as JSON, for scripted runs and end-to-end tests: frame, time, level, the game manager's
/// fields, which registry entries are filled, and every preference. Subsystems add their own sections.
/// </summary>
public static class StateDump
{
    private static readonly List<(string Name, Func<World, JsonNode?> Build)> Sections = [];
    private static readonly Lock SectionsLock = new();
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>Adds a named section; a subsystem registers its own once.</summary>
    public static void AddSection(string name, Func<World, JsonNode?> build)
    {
        lock (SectionsLock)
        {
            Sections.RemoveAll(s => s.Name == name);
            Sections.Add((name, build));
        }
    }

    public static JsonObject Build(World world)
    {
        var root = new JsonObject
        {
            ["frame"] = world.Time.FrameCount,
            ["time"] = Math.Round(world.Time.NowPrecise, 4),
            ["level"] = world.LoadedLevelName,
            ["gameManager"] = Velkor.gameManager is { } gm ? Fields(gm) : null,
            ["registry"] = Registry(),
            ["prefs"] = Prefs(world),
        };
        lock (SectionsLock)
        {
            foreach (var (name, build) in Sections)
            {
                root[name] = build(world);
            }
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

    /// <summary>A component's data fields as JSON values.</summary>
    public static JsonObject Fields(Component component)
    {
        var o = new JsonObject();
        foreach (var f in component.GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
        {
            o[f.Name] = Value(f.GetValue(component));
        }

        return o;
    }

    public static JsonNode? Value(object? v) => v switch
    {
        null => null,
        string s => s,
        bool b => b,
        int i => i,
        long l => l,
        float f => Math.Round(f, 4),
        double d => Math.Round(d, 4),
        Enum e => e.ToString(),
        Vector3 p => new JsonArray(Math.Round(p.X, 3), Math.Round(p.Y, 3), Math.Round(p.Z, 3)),
        Color c => new JsonArray(Math.Round(c.r, 3), Math.Round(c.g, 3), Math.Round(c.b, 3), Math.Round(c.a, 3)),
        SceneObject o => o.Exists() ? o.Name : null,
        Component c => c.Exists() ? c.SceneObject.Name : null,
        _ => v.ToString(),
    };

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
