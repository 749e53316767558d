/*
 * Runs the command that generates off-mesh links for a level on disk, and checks what it writes
 * and how that loads back. The usual path is a LinkContent folder holding a level, Run to generate
 * a part file and add its include, and then Load to bring the edited level into a new world and
 * inspect objects, mesh and log. The part refers to generators by their path in the level, so
 * several tests rename, nest or duplicate them. The last test does the same on a copy of the
 * shipped content.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Navigation;
using Velkor.Engine.Scene;
using Velkor.Game.AI.OffMeshLinks;
using Velkor.Game.Boot;

namespace Velkor.Game.Tests.AI;

public class OffMeshLinkCommandTests
{
    /// <summary>A hand-written level: ground, a 5 m low wall across z = 0, an area generator over it and a single link whose start is placed by hand.</summary>
    private const string Yard = """
        {
          "comment": "Written by hand; the tool must not rewrite it.",
          "objects": [
            // navigation first
            { "name": "Navigation", "components": [ { "type": "NavMeshBaker" } ] },
            { "name": "Ground", "static": true, "position": [0, -0.5, 0], "scale": [40, 1, 40], "components": [ { "type": "NavMeshSurfaceBox" } ] },
            { "name": "Wall", "static": true, "position": [0, 0.4, 0], "scale": [5, 0.8, 0.3], "components": [ { "type": "NavMeshSurfaceBox" } ] },
            { "name": "LinkArea", "components": [ { "type": "OffMeshLinkAreaGenerator" } ] },
            { "name": "Jump", "position": [8, 0, 8], "components": [ { "type": "OffMeshLinkGenerator", "StartPoint": "/Jump/From" } ],
              "children": [ { "name": "From", "position": [-1.5, 0.7, 0] } ] }
          ]
        }
        """;

    /// <summary>
    /// The exact text the command inserts into Yard, whose entries sit four spaces in once the raw
    /// literal's margin is stripped. It must match to the character, because a test removes it to
    /// get the original level back.
    /// </summary>
    private const string Include = ",\n    { \"include\": \"yard_links\" }";

    /// <summary>
    /// Calls the command in-process with string writers, so a test can check the exit code, the
    /// normal output and the errors separately.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(LinkContent content, string level = "yard")
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = OffMeshLinkCommand.Run(level, content.Root, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Catalog and world share one log, so complaints about the data and about the links end up in
    /// the same list. Two frames are stepped before returning, so that the mesh and its links can
    /// be read at once. The caller disposes the world.
    /// </summary>
    private static World Load(LinkContent content, MemoryLog log)
    {
        var catalog = LevelCatalog.FromDirectory(content.Root, new TypeResolver(typeof(OffMeshLinkCommand).Assembly), log);
        var world = new World(new WorldOptions { Levels = catalog, Log = log });
        world.LoadLevel("yard");
        world.StepFrames(2);
        return world;
    }

    [Fact]
    public void The_command_writes_a_part_and_adds_only_its_include_to_the_level()
    {
        using var content = new LinkContent("yard", Yard);

        var (code, output, errors) = Run(content);

        Assert.True(code == 0, errors);
        Assert.Contains("made 4 link(s)", output, StringComparison.Ordinal);
        Assert.Contains("added { \"include\": \"yard_links\" }", output, StringComparison.Ordinal);
        Assert.True(File.Exists(content.PartFile("yard_links")));
        var edited = File.ReadAllText(content.LevelFile);
        Assert.Contains(Include, edited, StringComparison.Ordinal);
        // Taking the one insertion out again must give the level back unchanged, which covers its
        // comments, spacing and order.
        Assert.Equal(Yard, edited.Replace(Include, string.Empty, StringComparison.Ordinal));
        Assert.DoesNotContain("Off-mesh links:", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void The_written_links_load_back_where_the_generators_left_them()
    {
        using var content = new LinkContent("yard", Yard);
        Run(content);
        var log = new MemoryLog();

        using var world = Load(content, log);

        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Level data", StringComparison.Ordinal) || l.StartsWith("Off-mesh links", StringComparison.Ordinal));
        var area = world.FindObject("LinkArea")!.Transform;
        var container = Assert.Single(area.Children);
        // The level itself gives LinkArea no children, so this container comes from the part and
        // was attached under the existing object.
        Assert.Equal("Generated Area OffMeshLinks", container.Name);
        Assert.Equal(["Area OffMeshLink 0", "Area OffMeshLink 1", "Area OffMeshLink 2", "Area OffMeshLink 3"], container.Children.Select(c => c.Name));
        foreach (var linkObject in container.Children)
        {
            var link = linkObject.SceneObject.GetComponent<OffMeshLink>()!;
            Assert.Same(linkObject.Find("Start"), link.startTransform);
            Assert.Same(linkObject.Find("End"), link.endTransform);
            Assert.True(link.autoUpdatePositions);
            // The wall is 0.3 thick and the ends stand 0.6 off its sides: 0.15 + 0.6 = 0.75.
            Assert.Equal(-0.75f, link.startTransform!.Position.Z, 3);
            Assert.Equal(0.75f, link.endTransform!.Position.Z, 3);
            Assert.True(link.isConnected);
        }

        var jump = world.FindObject("Jump")!.Transform;
        Assert.Equal(["From", "End Point", "Generated OffMeshLink"], jump.Children.Select(c => c.Name));
        // The level puts this point at 8 - 1.5 = 6.5 in X but at 0.7 in Y. Reading 0 here shows
        // that the part also carries the snapped position of a start placed by hand.
        Assert.Equal(new Vector3(6.5f, 0f, 8f), jump.Find("From")!.Position);
        Assert.Equal(new Vector3(9f, 0f, 8f), jump.Find("End Point")!.Position);
        var single = jump.Find("Generated OffMeshLink")!;
        // Midway between the ends: (6.5 + 9) / 2 = 7.75.
        Assert.Equal(new Vector3(7.75f, 0f, 8f), single.Position);
        Assert.Same(jump.Find("From"), single.SceneObject.GetComponent<OffMeshLink>()!.startTransform);
        // Four links from the area and one from Jump.
        Assert.Equal(5, NavigationService.For(world).Mesh!.OffMeshLinkCount);
    }

    [Fact]
    public void A_second_run_writes_the_same_part_and_leaves_the_level_alone()
    {
        using var content = new LinkContent("yard", Yard);
        Run(content);
        var part = File.ReadAllText(content.PartFile("yard_links"));
        var level = File.ReadAllText(content.LevelFile);

        // This run loads a level that already includes the links of the first. Equal text shows
        // that they are replaced, neither doubled nor numbered onwards.
        var (code, output, errors) = Run(content);

        Assert.True(code == 0, errors);
        Assert.Contains("already includes 'yard_links'", output, StringComparison.Ordinal);
        Assert.Equal(part, File.ReadAllText(content.PartFile("yard_links")));
        Assert.Equal(level, File.ReadAllText(content.LevelFile));
    }

    [Fact]
    public void Links_of_a_generator_gone_from_the_level_are_switched_off_and_logged()
    {
        using var content = new LinkContent("yard", Yard);
        Run(content);
        // Renames the generator in the level only, so the part still points to the old path. Its
        // four links lose their parent and are switched off, which leaves Jump's single link on
        // the mesh.
        File.WriteAllText(content.LevelFile, File.ReadAllText(content.LevelFile).Replace("\"LinkArea\"", "\"Renamed\"", StringComparison.Ordinal));
        var log = new MemoryLog();

        using var world = Load(content, log);

        Assert.Contains(log.Lines, l => l.Contains("has lost the object it belongs under", StringComparison.Ordinal));
        Assert.Equal(1, NavigationService.For(world).Mesh!.OffMeshLinkCount);
    }

    [Fact]
    public void Generators_are_told_apart_by_path_and_one_that_shares_its_path_is_not_written()
    {
        const string level = """
            { "objects": [
              { "name": "Navigation", "components": [ { "type": "NavMeshBaker" } ] },
              { "name": "Ground", "static": true, "position": [0, -0.5, 0], "scale": [60, 1, 60], "components": [ { "type": "NavMeshSurfaceBox" } ] },
              { "name": "Wall", "static": true, "position": [0, 0.4, 0], "scale": [1, 0.8, 0.3], "components": [ { "type": "NavMeshSurfaceBox" } ] },
              { "name": "Wall", "static": true, "position": [20, 0.4, 0], "scale": [1, 0.8, 0.3], "components": [ { "type": "NavMeshSurfaceBox" } ] },
              { "name": "Areas", "children": [
                { "name": "Near", "components": [ { "type": "OffMeshLinkAreaGenerator" } ] },
                { "name": "Far", "position": [20, 0, 0], "components": [ { "type": "OffMeshLinkAreaGenerator" } ] } ] },
              { "name": "Twin", "position": [-20, 0, 0], "components": [ { "type": "OffMeshLinkAreaGenerator" } ] },
              { "name": "Twin", "position": [-20, 0, 10], "components": [ { "type": "OffMeshLinkAreaGenerator" } ] }
            ] }
            """;
        using var content = new LinkContent("yard", level);

        var (code, _, errors) = Run(content);

        Assert.Equal(0, code);
        // One complaint for each twin. The exit code is still 0, so a shared path skips those
        // generators without failing the run.
        Assert.Equal(2, errors.Split('\n').Count(l => l.Contains("several objects of the level are at '/Twin'", StringComparison.Ordinal)));
        var log = new MemoryLog();
        using var world = Load(content, log);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Level data", StringComparison.Ordinal));
        foreach (var name in new[] { "Near", "Far" })
        {
            var generator = world.FindObject(name)!.GetComponent<OffMeshLinkAreaGenerator>()!;
            var container = Assert.Single(generator.Transform.Children);
            Assert.Single(container.Children);
            // Near and Far are 20 apart and their areas do not overlap, so links attached to the
            // wrong generator would fall outside its bounds. Each has one wall of length 1 in
            // reach, which is under one step and gives one link.
            Assert.True(generator.GetWorldBounds().Contains(container.GetChild(0).Position));
        }

        Assert.Equal(2, NavigationService.For(world).Mesh!.OffMeshLinkCount);
    }

    [Fact]
    public void A_level_without_generators_gets_nothing_written()
    {
        using var content = new LinkContent("yard", """{ "objects": [ { "name": "Ground" } ] }""");

        var (code, output, _) = Run(content);

        Assert.Equal(0, code);
        Assert.Contains("no link generators", output, StringComparison.Ordinal);
        // LinkContent creates this folder only when a test writes a part, so its absence shows
        // that the command wrote none.
        Assert.False(Directory.Exists(Path.Combine(content.Root, "levels", "parts")));
    }

    [Fact]
    public void An_unknown_level_is_refused()
    {
        using var content = new LinkContent("yard", Yard);

        var (code, _, errors) = Run(content, "nowhere");

        Assert.Equal(2, code);
        Assert.Contains("'nowhere' is not a level", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void The_flag_names_the_level()
    {
        Assert.True(CommandLine.TryParse(["--generate-links", "sandbox"], out var options, out var error), error);
        Assert.Equal("sandbox", options.GenerateLinksLevel);
        // The flag needs a level name after it; given alone, parsing fails with a message that
        // names the flag.
        Assert.False(CommandLine.TryParse(["--generate-links"], out _, out error));
        Assert.StartsWith("--generate-links needs a value", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Zombieland_ships_the_links_its_generator_makes_and_the_run_reports_nothing_false()
    {
        var shipped = ContentLocator.Find()!;
        // The command writes into the content folder it is given, so it runs on a copy and the
        // shipped files stay as they are.
        var copy = Directory.CreateTempSubdirectory("velkor-links-").FullName;
        try
        {
            foreach (var file in Directory.EnumerateFiles(shipped, "*.json", SearchOption.AllDirectories))
            {
                var to = Path.Combine(copy, Path.GetRelativePath(shipped, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }

            var output = new StringWriter();
            var errors = new StringWriter();
            Assert.Equal(0, OffMeshLinkCommand.Run("zombieland", copy, output, errors));

            // The game's assets are there for the run: a level's controllers and sounds are no false complaints.
            Assert.DoesNotContain("cannot be set", errors.ToString(), StringComparison.Ordinal);
            const string Part = "levels/parts/zombieland_links.json";
            // The regenerated part must match the shipped one to the character. A change to the
            // generator, or to level data that affects the links, fails here until the command is
            // run on the real content and the new part is shipped.
            Assert.Equal(File.ReadAllText(Path.Combine(shipped, Part)), File.ReadAllText(Path.Combine(copy, Part)));
            Assert.Contains("made ", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }
}
