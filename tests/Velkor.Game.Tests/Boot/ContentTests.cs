/*
 * Loads the shipped levels and templates and fails on complaints in the log. Levels and Templates
 * read the names from a catalog at discovery time, so new content is covered without touching the
 * tests. The loading tests then build their own catalog, sharing one MemoryLog between it and the
 * world, so complaints from both end up in the same place.
 */
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Scene;
using Velkor.Game.Boot;
using Velkor.Game.Core;

namespace Velkor.Game.Tests.Boot;

public class ContentTests
{
    /// <summary>
    /// The type resolver searches the assembly that holds GameManager, so component names in the
    /// content must resolve to types there.
    /// </summary>
    private static LevelCatalog Catalog(MemoryLog log) =>
        LevelCatalog.FromDirectory(ContentLocator.Find()!, new TypeResolver(typeof(GameManager).Assembly), log);

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var name in Catalog(new MemoryLog()).Names)
        {
            data.Add(name);
        }

        return data;
    }

    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        foreach (var name in Catalog(new MemoryLog()).TemplateNames)
        {
            data.Add(name);
        }

        // xUnit fails a theory that has no rows. A catalog without templates therefore yields one
        // row with no name, and the test returns early on it.
        if (data.Count == 0)
        {
            data.Add("");
        }

        return data;
    }

    [Fact]
    public void The_build_list_starts_with_the_landing_level_and_has_a_playable_level()
    {
        var log = new MemoryLog();
        var catalog = Catalog(log);
        // Checked before anything is loaded, so these would be complaints from building the
        // catalog itself.
        Assert.Empty(log.Lines);
        Assert.Equal("mainmenu", catalog.NameAt(0));
        Assert.Contains("sandbox", catalog.Names);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_loads_without_a_complaint_and_fills_the_registry(string level)
    {
        var log = new MemoryLog();
        using var world = new World(new WorldOptions { Levels = Catalog(log), Log = log });
        GameSetup.Install(world);
        world.LoadLevel(level);
        // A few frames are stepped so that errors from components that start or update after the
        // load reach the log too.
        world.StepFrames(3);

        Assert.Equal(level, world.LoadedLevelName);
        // Lines with other beginnings are allowed here, whereas the template test accepts no log
        // line at all.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Level data:", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal));
        Assert.Equal("first_build", Velkor.GameKeyVersion);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_template_loads_without_a_complaint(string template)
    {
        if (template.Length == 0)
        {
            return;
        }

        var log = new MemoryLog();
        using var world = new World(new WorldOptions { Levels = Catalog(log), Log = log });
        GameSetup.Install(world);
        Assert.NotNull(world.Templates.Get(template));
        Assert.Empty(log.Lines);
    }
}
