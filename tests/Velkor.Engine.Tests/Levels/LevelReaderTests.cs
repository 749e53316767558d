/*
 * Loads small JSON levels into a real World and checks what reaches the component fields and what
 * is logged for data that cannot be used. Every test hands its JSON to Load, which registers it as
 * the level "test" beside a fixed part and a fixed template, runs one frame and returns the world
 * with its log. The tests then find objects by name and compare their fields, or search the log
 * for the path of the bad value. The caller owns the returned world and disposes it.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Levels;

public class LevelReaderTests
{
    public enum Mode
    {
        Walk,
        Run,
    }

    /// <summary>
    /// Level data gives an Entry as a nested object whose keys match these public fields, as in {
    /// "Key": "a", "Value": 1 }.
    /// </summary>
    [Serializable]
    public sealed class Entry
    {
        public string Key = "";
        public int Value;
    }

    /// <summary>
    /// Has one public field for each kind of value under test. The JSON strings below address both
    /// the type and its fields by name, so a rename here must be made there too.
    /// </summary>
    public sealed class Everything : Component
    {
        public int Count;
        public float Speed;
        public string Label = "";
        public bool Flag;
        public Mode Mode;
        public Vector3 Offset;
        public Quaternion Turn = Quaternion.Identity;
        public Color Tint;
        public SceneObject? Other;
        public Transform? Point;
        public Everything? Peer;
        public SceneObject? Prefab;
        public List<Entry> Entries = [];
        public string[] Names = [];
    }

    private static (World World, MemoryLog Log) Load(string json)
    {
        var log = new MemoryLog();
        var catalog = new LevelCatalog(new TypeResolver(typeof(LevelReaderTests).Assembly));
        catalog.AddLevelJson("test", json);
        // The second entry names a part that is not registered, so a level that includes "course"
        // gets Ramp and also one logged error.
        catalog.AddPartJson("course", """{ "objects": [ { "name": "Ramp" }, { "include": "nowhere" } ] }""");
        catalog.AddTemplateJson("Crate", """{ "name": "Crate", "components": [ { "type": "Everything", "Count": 9 } ] }""");
        var world = new World(new WorldOptions { Levels = catalog, Log = log });
        world.LoadLevel("test");
        world.Step(1f / 60f);
        return (world, log);
    }

    [Fact]
    public void Every_kind_of_field_value_loads()
    {
        var (world, log) = Load("""
            { "objects": [
              { "name": "Root", "tag": "Player", "layer": 8, "static": true, "position": [1, 2, 3], "rotation": [0, 90, 0],
                "components": [ { "type": "Everything", "Count": 3, "Speed": 1.5, "Label": "hi", "Flag": true, "Mode": "Run",
                  "Offset": [0, 1, 0], "Turn": [0, 180, 0], "Tint": "#FF8000", "Other": "/Root/Child", "Point": "/Root/Child",
                  "Peer": "/Root/Child", "Prefab": "template:Crate", "Entries": [ { "Key": "a", "Value": 1 } ], "Names": ["x", "y"] } ],
                "children": [ { "name": "Child", "position": [0, 0, 1], "components": [ { "type": "Everything" } ] } ] }
            ] }
            """);
        using var _ = world;
        var root = world.FindObject("Root")!;
        var e = root.GetComponent<Everything>()!;
        var child = root.Transform.Find("Child")!;

        // Bad values are logged, so an empty log also vouches for the ones with no assertion of
        // their own, such as Turn.
        Assert.Empty(log.Lines);
        Assert.Equal(("Player", 8, true), (root.Tag, root.Layer, root.IsStatic));
        Assert.Equal((3, 1.5f, "hi", true, Mode.Run), (e.Count, e.Speed, e.Label, e.Flag, e.Mode));
        Assert.Equal(new Vector3(0, 1, 0), e.Offset);
        // In "#FF8000" the pairs FF, 80 and 00 are the bytes 255, 128 and 0.
        Assert.Equal(Color.FromBytes(255, 128, 0), e.Tint);
        Assert.Same(child.SceneObject, e.Other);
        Assert.Same(child, e.Point);
        Assert.Same(child.SceneObject.GetComponent<Everything>(), e.Peer);
        Assert.True(e.Prefab!.IsTemplate);
        // The 9 comes from the Crate template; the component in the level itself has Count 3.
        Assert.Equal(9, e.Prefab.GetComponent<Everything>()!.Count);
        Assert.Equal("a", e.Entries[0].Key);
        Assert.Equal(["x", "y"], e.Names);
        // Root's yaw of 90 degrees turns the child's local (0, 0, 1) into (1, 0, 0), and adding
        // Root's (1, 2, 3) gives (2, 2, 3). The tolerance absorbs rounding in the rotation.
        Assert.True((child.Position - new Vector3(2, 2, 3)).Length() < 1e-4f);
    }

    /// <summary>
    /// Each row pairs one faulty component with a fragment of its message. "/Missing" has the form
    /// of a reference but leads to nothing, while "Missing" without the slash is refused as no
    /// reference, so the two messages differ.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "NoSuchKind" }""", "objects[0](Root).components[0](NoSuchKind): unknown component type")]
    [InlineData("""{ "type": "Everything", "Nope": 1 }""", "components[0](Everything).Nope: Everything has no data field 'Nope'")]
    [InlineData("""{ "type": "Everything", "Count": "three" }""", ".Count: expected a whole number")]
    [InlineData("""{ "type": "Everything", "Mode": "Fly" }""", ".Mode: expected one of Walk, Run")]
    [InlineData("""{ "type": "Everything", "Other": "/Missing" }""", ".Other: nothing found at '/Missing'")]
    [InlineData("""{ "type": "Everything", "Other": "Missing" }""", "is not a reference")]
    [InlineData("""{ "type": "Everything", "Prefab": "template:Ghost" }""", "nothing found at 'template:Ghost'")]
    public void A_bad_value_is_logged_with_its_file_and_path_and_the_rest_loads(string component, string expected)
    {
        var (world, log) = Load($$"""{ "objects": [ { "name": "Root", "components": [ {{component}} ] }, { "name": "Fine" } ] }""");
        using var _ = world;
        Assert.Contains(log.Lines, l => l.Contains("Level data: test: ") && l.Contains(expected));
        // Fine comes after the faulty object, so finding it shows that reading went on past the
        // error.
        Assert.NotNull(world.FindObject("Fine"));
    }

    [Fact]
    public void A_level_part_is_pulled_in_where_it_is_included()
    {
        var (world, log) = Load("""{ "objects": [ { "name": "First" }, { "include": "course" }, { "name": "Last", "components": [ { "type": "Everything", "Other": "/Ramp" } ] } ] }""");
        using var _ = world;
        // The included objects take the place of the include entry, so Ramp stands between First
        // and Last.
        Assert.Equal(["First", "Ramp", "Last"], world.RootObjects().Select(o => o.Name));
        Assert.Same(world.FindObject("Ramp"), world.FindObject("Last")!.GetComponent<Everything>()!.Other);
        // The first objects[1] is the include entry in the level, and the second is the faulty
        // entry inside the part.
        Assert.Contains(log.Lines, l => l.Contains("objects[1](course).objects[1].include: unknown level part 'nowhere'"));
    }

    [Fact]
    public void Broken_json_is_logged_and_loads_nothing()
    {
        var (world, log) = Load("{ not json");
        using var _ = world;
        Assert.Contains(log.Lines, l => l.StartsWith("Level data: test: cannot read", StringComparison.Ordinal));
        // The level counts as loaded under its name even though its text could not be read.
        Assert.Equal("test", world.LoadedLevelName);
    }
}
