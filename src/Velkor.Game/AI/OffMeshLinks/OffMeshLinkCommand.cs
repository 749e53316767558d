using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Navigation;
using Velkor.Engine.Scene;
using Velkor.Game.Boot;

namespace Velkor.Game.AI.OffMeshLinks;

/// <summary>
/// "--generate-links LEVEL": loads the level headless, runs every link generator in it (active or not) and writes
/// what they made into the level part "LEVEL_links" (content/levels/parts/LEVEL_links.json), which it rewrites whole
/// each time. The level file is only touched to add the one include entry for that part, when it has none yet.
/// </summary>
public static class OffMeshLinkCommand
{
    public const string PartSuffix = "_links";

    /// <summary>Runs on the content of the checkout the program was built from (or $VELKOR_CONTENT).</summary>
    public static int Run(string level, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        var content = FindSourceContent();
        if (content is null)
        {
            errors.WriteLine("velkor: cannot find the game's content folder (set VELKOR_CONTENT to it)");
            return 2;
        }

        return Run(level, content, output, errors);
    }

    /// <summary>Runs on the content folder given; 0 when the part was written and is included, 1 when something failed, 2 for a bad level.</summary>
    public static int Run(string level, string contentRoot, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        var log = new WriterLog(errors);
        var catalog = LevelCatalog.FromDirectory(contentRoot, new TypeResolver(typeof(OffMeshLinkCommand).Assembly), log);
        if (!catalog.IsKnown(level))
        {
            errors.WriteLine($"velkor: '{level}' is not a level of {contentRoot} (levels: {string.Join(", ", catalog.Names)})");
            return 2;
        }

        using var world = CreateWorld(catalog, log);
        world.LoadLevel(level);
        world.Step(1f / 60f);
        if (NavigationService.For(world).Mesh is null)
            log.Line($"Off-mesh links: level '{level}' has no navigation mesh (no {nameof(NavMeshBaker)}), so no end can be placed");

        var all = new List<SceneObject>();
        foreach (var root in world.RootObjects())
            Collect(root, all);
        var writer = new LinkPartWriter(all.Where(o => !CameFromLinkPart(o)), log);
        var links = 0;
        var areas = all.SelectMany(o => o.Components.OfType<OffMeshLinkAreaGenerator>()).ToList();
        foreach (var area in areas)
        {
            links += area.GenerateLinks();
            var container = area.EnsureGeneratedRoot();
            if (writer.IsLevelObject(container.SceneObject))
            {
                foreach (var child in container.Children.Where(c => !c.SceneObject.IsDestroyPending).ToList())
                    writer.AddMounted(child.SceneObject);
            }
            else
            {
                writer.AddMounted(container.SceneObject);
            }
        }

        var singles = all.SelectMany(o => o.Components.OfType<OffMeshLinkGenerator>()).ToList();
        foreach (var single in singles)
            WriteSingle(single, writer, log);

        var partsDir = Path.Combine(contentRoot, "levels", "parts");
        var partName = level + PartSuffix;
        var partFile = Path.Combine(partsDir, partName + ".json");
        if (areas.Count + singles.Count == 0 && !File.Exists(partFile))
        {
            output.WriteLine($"generate-links: level '{level}' has no link generators; nothing written");
            return 0;
        }

        try
        {
            Directory.CreateDirectory(partsDir);
            var temp = partFile + ".tmp";
            File.WriteAllText(temp, writer.ToJson(level));
            File.Move(temp, partFile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"velkor: cannot write {partFile}: {e.Message}");
            return 1;
        }

        output.WriteLine($"generate-links: level '{level}': {areas.Count} area generator(s) made {links} link(s), {singles.Count} single-link generator(s); wrote {partFile}");
        var levelFile = Path.Combine(contentRoot, "levels", level + ".json");
        switch (LevelIncludeEditor.EnsureInclude(levelFile, partsDir, partName, out var error))
        {
            case LevelIncludeEditor.Outcome.AlreadyIncluded:
                output.WriteLine($"generate-links: {levelFile} already includes '{partName}'; left as it was");
                return 0;
            case LevelIncludeEditor.Outcome.Added:
                output.WriteLine($"generate-links: added {{ \"include\": \"{partName}\" }} to the objects of {levelFile}; nothing else in it changed");
                return 0;
            default:
                errors.WriteLine($"velkor: {error}; add {{ \"include\": \"{partName}\" }} to its objects by hand");
                return 1;
        }
    }

    /// <summary>The content folder of the checkout around the program (not the copy beside it), else the usual one.</summary>
    public static string? FindSourceContent()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("VELKOR_CONTENT")))
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var content = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(dir.FullName, "Velkor.sln")) && File.Exists(Path.Combine(content, "levels", "index.json")))
                    return content;
            }
        }

        return ContentLocator.Find();
    }

    /// <summary>
    /// The headless world the generators run in, with the game's assets registered as in play, so that the level's
    /// animation controllers, sounds and looks resolve instead of being reported as values level data cannot set.
    /// </summary>
    private static World CreateWorld(LevelCatalog catalog, ILog log)
    {
        var world = new World(new WorldOptions { Log = log, Levels = catalog });
        GameSetup.Install(world);
        return world;
    }

    private static void WriteSingle(OffMeshLinkGenerator single, LinkPartWriter writer, ILog log)
    {
        single.GenerateLink();
        var linkObject = single.GeneratedLink!.SceneObject;
        var placements = new List<Transform>();
        foreach (var point in new[] { single.StartPoint!, single.EndPoint! })
        {
            if (writer.IsLevelObject(point.SceneObject))
                placements.Add(point);
            else if (!point.IsChildOf(linkObject.Transform))
                writer.AddMounted(point.SceneObject);
        }

        if (!writer.IsLevelObject(linkObject))
        {
            writer.AddMounted(linkObject, placements);
            return;
        }

        log.Line($"Off-mesh links: '{linkObject.Name}' of '{single.SceneObject.Name}' is written in the level file itself; its link settings are left to it");
        writer.AddPlacements(placements);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Transform.Children)
            Collect(child.SceneObject, into);
    }

    /// <summary>Objects a links part made last time: they are rewritten, never referred to as the level's own.</summary>
    private static bool CameFromLinkPart(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<GeneratedLinkMount>() is not null)
                return true;
        }

        return false;
    }

    private sealed class WriterLog(TextWriter writer) : ILog
    {
        public void Line(string text) => writer.WriteLine(text);
    }
}
