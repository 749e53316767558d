using System.Text.Json.Nodes;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Scripting;

/// <summary>
/// The named sections of one world's state dump, added by each subsystem when the world is set up. A section
/// added again under its name replaces the first and keeps its place.
/// </summary>
public sealed class DumpSections
{
    private readonly List<(string Name, Func<World, JsonNode?> Build)> _sections = [];

    public static DumpSections For(World world) => world.Global<DumpSections>();

    public IReadOnlyList<(string Name, Func<World, JsonNode?> Build)> All => _sections;

    public void Add(string name, Func<World, JsonNode?> build)
    {
        var i = _sections.FindIndex(s => s.Name == name);
        if (i >= 0)
        {
            _sections[i] = (name, build);
        }
        else
        {
            _sections.Add((name, build));
        }
    }
}
