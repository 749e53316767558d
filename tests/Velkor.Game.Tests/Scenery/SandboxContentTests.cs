using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Boot;
using Velkor.Game.UI.Hud;

namespace Velkor.Game.Tests.Scenery;

public class SandboxContentTests
{
    private static World LoadSandbox(MemoryLog log)
    {
        var catalog = LevelCatalog.FromDirectory(ContentLocator.Find()!, new TypeResolver(typeof(GameSession).Assembly), log);
        var world = new World(new WorldOptions { Levels = catalog, Log = log });
        GameSession.RegisterAssets(world);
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
        var box = new Bounds(new Vector3(x0, 0.5f, z0), new Vector3(x1, 10f, z1));
        // The ground, the land round it (under the ground in the play area) and the path on it are walked over.
        string[] flat = ["Ground", "Land", "Path"];
        var inTheWay = world.FindAll<MeshRenderer>()
            .Where(r => !flat.Contains(r.Transform.Root.Name) && r.mesh is not null && r.mesh.bounds.Transform(r.Transform.LocalToWorld).Intersects(box))
            .Select(r => $"{r.Transform.Root.Name}/{r.Name}")
            .ToList();
        Assert.True(inTheWay.Count == 0, $"in the {area} area: {string.Join(", ", inTheWay)}");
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
        Assert.InRange(frame.items.Length, 100, 5_000);

        var hud = world.FindFirst<CharacterHUD>()!;
        Assert.All(new[] { hud.Icon_HP, hud.Icon_Food, hud.Icon_Water, hud.Bg, hud.Bar_Health, hud.Bar_Food, hud.Bar_Water }, Assert.NotNull);
        Assert.True(world.Gui.DrawList.TryFindText("86 %", out _));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Level data:", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal));
    }
}
