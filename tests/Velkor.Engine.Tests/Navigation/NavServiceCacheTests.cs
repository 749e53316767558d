/*
 * Checks how the navigation service stores built meshes on disk and when it trusts a stored one. A
 * test passes NavScene a temporary folder and a level-building callback, loads the level, then
 * loads it again through a second NavScene on the same folder. The file name joins the level name
 * to a hash of the source geometry, so LastMeshFromCache, SourceHash and the folder listing
 * together show a hit, a miss or a replacement. The last two tests use no folder and look at what
 * counts as geometry and at levels that have no mesh.
 */
using System.Numerics;
using Velkor.Engine.Navigation;
using Velkor.Engine.Scene;
using Velkor.Engine.Tests.Prefs;

namespace Velkor.Engine.Tests.Navigation;

public class NavServiceCacheTests
{
    private static void Yard(World w) => Yard(w, wallX: 0f);

    /// <summary>
    /// The wall's x is what varies the geometry: loading with 0 and then with 3 gives two different
    /// source hashes for the same level name. The wall spans z -6 to 10, so it cuts the straight
    /// line between the path test's points at z 5.
    /// </summary>
    private static void Yard(World w, float wallX)
    {
        NavScene.Ground(w);
        NavScene.Box(w, "Wall", new Vector3(wallX - 0.2f, 0f, -6f), new Vector3(wallX + 0.2f, 3f, 10f));
    }

    [Fact]
    public void First_load_builds_and_writes_the_cache_the_next_load_reads_it()
    {
        using var temp = new TempFolder();
        using var first = new NavScene(temp.Path).Load("yard", Yard);

        Assert.False(first.Service.LastMeshFromCache);
        var file = Assert.Single(temp.Names());
        Assert.Equal($"yard-{first.Mesh.SourceHash}.nav", file);

        using var second = new NavScene(temp.Path).Load("yard", Yard);

        // A second service instance has nothing in memory from the first, so a hit here must come
        // from the file.
        Assert.True(second.Service.LastMeshFromCache);
        Assert.Equal(first.Mesh.SourceHash, second.Mesh.SourceHash);
        Assert.Equal(first.Mesh.CellCount, second.Mesh.CellCount);
        var a = new NavPath();
        var b = new NavPath();
        first.Mesh.CalculatePath(new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f), a);
        second.Mesh.CalculatePath(new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f), b);
        Assert.Equal(a.Corners.ToArray(), b.Corners.ToArray());
    }

    [Fact]
    public void Changed_geometry_misses_the_cache_and_replaces_the_old_file()
    {
        using var temp = new TempFolder();
        using var first = new NavScene(temp.Path).Load("yard", Yard);
        var oldHash = first.Mesh.SourceHash;

        using var moved = new NavScene(temp.Path).Load("yard", w => Yard(w, wallX: 3f));

        Assert.False(moved.Service.LastMeshFromCache);
        Assert.NotEqual(oldHash, moved.Mesh.SourceHash);
        // One name left means the file with the old hash was deleted as well as the new one
        // written.
        Assert.Equal([$"yard-{moved.Mesh.SourceHash}.nav"], temp.Names());
    }

    [Fact]
    public void Another_level_of_the_same_name_prefix_keeps_its_cache()
    {
        using var temp = new TempFolder();
        // Loading and disposing at once leaves just the cache file behind. Its name,
        // yard-2-<hash>.nav, also begins with "yard-", so a clean-up for level yard that matched
        // on that prefix alone would delete it.
        using (new NavScene(temp.Path).Load("yard-2", Yard))
        {
        }

        using var yard = new NavScene(temp.Path).Load("yard", w => Yard(w, wallX: 3f));

        Assert.Equal(2, temp.Names().Length);
    }

    [Theory]
    [InlineData("damaged", "is damaged")]
    [InlineData("other geometry", "holds the mesh of other geometry")]
    public void A_bad_cache_file_is_logged_rebuilt_and_rewritten(string fault, string logged)
    {
        using var temp = new TempFolder();
        string file;
        // The hash is needed for the file name, and the scene is disposed before the file is
        // altered.
        using (var first = new NavScene(temp.Path).Load("yard", Yard))
            file = temp.File($"yard-{first.Mesh.SourceHash}.nav");
        if (fault == "damaged")
        {
            var bytes = File.ReadAllBytes(file);
            // XOR with a non-zero mask is sure to change the byte while the file keeps its length.
            bytes[^5] ^= 0x5A;
            File.WriteAllBytes(file, bytes);
        }
        else
        {
            // Builds a well-formed mesh with the wall at 5 and saves it under the name that
            // carries the hash for a wall at 0, so the name matches but the content does not.
            using var other = new NavScene().Load("other", w => Yard(w, wallX: 5f));
            using var stream = File.Create(file);
            other.Mesh.Save(stream);
        }

        using var second = new NavScene(temp.Path).Load("yard", Yard);

        Assert.False(second.Service.LastMeshFromCache);
        Assert.Contains(second.Log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
        // The third load hits the cache, which proves that the second one replaced the bad file.
        using var third = new NavScene(temp.Path).Load("yard", Yard);
        Assert.True(third.Service.LastMeshFromCache);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_is_logged_and_the_mesh_still_works()
    {
        using var temp = new TempFolder();
        var blocker = temp.File("not-a-folder");
        // A plain file now sits where the cache folder should be, so no file can be created
        // beneath that path.
        File.WriteAllText(blocker, "x");

        using var scene = new NavScene(blocker).Load("yard", Yard);

        Assert.Contains(scene.Log.Lines, l => l.Contains("cannot write cache file", StringComparison.Ordinal));
        Assert.True(scene.Mesh.SamplePosition(new Vector3(5f, 0f, 5f), 0.5f, out _));
    }

    [Fact]
    public void Only_enabled_contributors_on_static_objects_give_geometry()
    {
        using var plain = new NavScene().Load("yard", Yard);
        using var extra = new NavScene().Load("yard", w =>
        {
            Yard(w);
            // Both boxes stand clear of the wall, so counting either would change the hash. One is
            // left out for not being static, the other for being disabled inside the callback.
            NavScene.Box(w, "Crate", new Vector3(4f, 0f, 4f), new Vector3(5f, 1f, 5f), isStatic: false);
            NavScene.Box(w, "Off", new Vector3(-5f, 0f, 4f), new Vector3(-4f, 1f, 5f)).Enabled = false;
        });

        Assert.Equal(plain.Mesh.SourceHash, extra.Mesh.SourceHash);
    }

    [Fact]
    public void A_level_without_a_baker_has_no_mesh_and_agents_leave_the_old_one()
    {
        using var scene = new NavScene().Load("yard", Yard);
        var walker = scene.World.CreateObject("Walker");
        // Without this the walker would go with its level, and the test could not watch one agent
        // lose its mesh and regain it.
        scene.World.KeepAcrossLoads(walker);
        walker.Transform.Position = new Vector3(5f, 0f, 5f);
        var agent = walker.AddComponent<NavMeshAgent>();
        Assert.True(agent.isOnNavMesh);

        scene.Load("bare", NavScene.Ground, baker: false);

        Assert.Null(scene.Service.Mesh);
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));

        scene.Load("yard again", Yard);
        Assert.True(agent.isOnNavMesh);
    }
}
