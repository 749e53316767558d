/*
 * Loads the real sandbox level from the content folder and checks its dressing, view, lights and
 * HUD pictures. Both tests go through LoadSandbox, which returns a running world that the caller
 * must dispose. The first looks for meshes that reach into areas kept for play, leaving out the
 * top objects named by the level's other part files. The second collects a render frame and reads
 * the log for level data problems.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Boot;
using Velkor.Game.UI.Hud;

namespace Velkor.Game.Tests.Scenery;

public class SandboxContentTests
{
    /// <summary>
    /// The game is installed before the level loads, and two frames are stepped so that objects
    /// have been created and updated before a test looks at them. The log is passed in so the
    /// caller can read it afterwards.
    /// </summary>
    private static World LoadSandbox(MemoryLog log)
    {
        var catalog = LevelCatalog.FromDirectory(ContentLocator.Find()!, new TypeResolver(typeof(GameSession).Assembly), log);
        var world = new World(new WorldOptions { Levels = catalog, Log = log });
        GameSetup.Install(world);
        world.LoadLevel("sandbox");
        world.StepFrames(2);
        return world;
    }

    [Theory]
    [InlineData("spawn", -9f, -9f, 9f, 9f)]
    [InlineData("course", 16f, -8f, 44f, 8f)]
    [InlineData("ladder", -25f, -25f, -15f, -15f)]
    public void The_dressing_keeps_clear_of_the_areas_other_parts_of_the_level_use(string area, float x0, float z0, float x1, float z1)
    {
        var log = new MemoryLog();
        using var world = LoadSandbox(log);
        // The box starts at height 0.5, so a mesh that stays lower, such as one ending at 0.3,
        // does not count as in the way.
        var box = Bounds.FromMinMax(new Vector3(x0, 0.5f, z0), new Vector3(x1, 10f, z1));
        // The ground, the land round it (under the ground in the play area) and the path on it are walked over.
        string[] flat = ["Ground", "Land", "Path"];
        var others = OtherPartsRoots();
        // Mesh bounds are local, so they are moved to world space before the test against the box.
        // Exemption goes by the name of the root object, which covers whatever hangs below it.
        var inTheWay = world.FindAll<MeshRenderer>()
            .Where(r => !flat.Contains(r.Transform.Root.Name) && !others.Contains(r.Transform.Root.Name) && r.mesh is not null && r.mesh.bounds.Transform(r.Transform.LocalToWorld).Intersects(box))
            .Select(r => $"{r.Transform.Root.Name}/{r.Name}")
            .ToList();
        Assert.True(inTheWay.Count == 0, $"in the {area} area: {string.Join(", ", inTheWay)}");
    }

    /// <summary>Top objects of the sandbox's other parts (the course, the player's ledge and ladder, the items lying about, the cars and their ramp, the shooting range): not dressing.</summary>
    private static HashSet<string> OtherPartsRoots()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in new[] { "sandbox_player", "sandbox_course", "sandbox_items", "sandbox_cars", "sandbox_range" })
        {
            var path = Path.Combine(ContentLocator.Find()!, "levels", "parts", part + ".json");
            // A part that does not exist adds no names, so its objects, if present in the level,
            // would count as dressing.
            if (!File.Exists(path))
            {
                continue;
            }

            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path), new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
            foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            {
                // Objects without a name, or with a null one, are passed over; they add nothing to
                // exempt.
                if (o.TryGetProperty("name", out var n) && n.GetString() is { } name)
                {
                    names.Add(name);
                }
            }
        }

        return names;
    }

    [Fact]
    public void The_sandbox_has_a_view_a_sun_a_sky_and_the_hud_with_every_picture()
    {
        var log = new MemoryLog();
        using var world = LoadSandbox(log);
        Assert.NotNull(Camera.Main(world));
        Assert.Contains(world.FindAll<Light>(), l => l.type == LightType.Directional);
        var frame = new RenderFrame();
        Assert.True(new RenderCollector().Collect(world, frame));
        Assert.True(frame.settings.sun.enabled);
        // The lower limit catches a level that loaded nearly empty, the upper one a runaway count
        // of draw items.
        Assert.InRange(frame.items.Length, 100, 5_000);

        // The HUD rides on the player's character: every picture it names exists.
        var template = world.Templates.Get("Character_Police")!;
        var hud = template.GetComponent<CharacterHUD>()!;
        Assert.All(new[] { hud.Icon_HP, hud.Icon_Food, hud.Icon_Water, hud.Bg, hud.Bar_Health, hud.Bar_Food, hud.Bar_Water }, Assert.NotNull);
        // Checked last, so the log also covers loading, stepping, collecting the frame and reading
        // the template.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Level data:", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal));
    }
}
