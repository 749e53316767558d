/*
 * Builds repeatable static worlds for the scene benchmarks. Town and Maze draw their layout from a
 * seeded Random, and Box and Place turn each result into a scene object with a pose and a
 * collider. Because one random stream feeds the whole level, adding, removing or reordering a draw
 * changes everything placed after it. Both levels finish with OptimizeQueries, once the last
 * collider has been added.
 */
using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Bench.Physics;

/// <summary>The benchmark levels again, built from scene objects with collider components, seeded the same way.</summary>
internal static class SceneBenchLevels
{

    /// <summary>The 300 x 300 m town of <see cref="BenchLevels.Town"/>: <paramref name="count"/> colliders on objects without bodies.</summary>
    public static World Town(int count, int seed = 1)
    {
        var world = new World();
        Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(320, 1, 320), Quaternion.Identity);
        var random = new Random(seed);
        // Starts at 1 because the floor is the first collider: a count of 10,000 gives the floor
        // and 9,999 objects. A count of 1 or less still gives the floor.
        for (var i = 1; i < count; i++)
        {
            var kind = random.NextDouble();
            var at = new Vector3(BenchLevels.Range(random, -150, 150), 0, BenchLevels.Range(random, -150, 150));
            // Drawn for every kind, although trees and rocks ignore it, so it takes its place in
            // the random stream whichever branch follows.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, BenchLevels.Range(random, 0, MathF.PI));
            // The thresholds are cumulative: about 20% walls, 50% props, 20% trees and 10% rocks.
            if (kind < 0.2)
            {
                var half = new Vector3(BenchLevels.Range(random, 1, 4), BenchLevels.Range(random, 1, 2), BenchLevels.Range(random, 0.05f, 0.1f));
                // Raising the centre by half the height stands the box on y = 0, the top of the
                // floor. A half height of 1.5 gives a centre at 1.5 and a full height of 3.
                Box(world, "Wall", at + new Vector3(0, half.Y, 0), half * 2, turn);
            }
            else if (kind < 0.7)
            {
                var half = new Vector3(BenchLevels.Range(random, 0.1f, 0.3f), BenchLevels.Range(random, 0.1f, 0.5f), BenchLevels.Range(random, 0.1f, 0.3f));
                Box(world, "Prop", at + new Vector3(0, half.Y, 0), half * 2, turn);
            }
            else if (kind < 0.9)
            {
                var height = BenchLevels.Range(random, 4, 8);
                var o = Place(world, "Tree", at + new Vector3(0, height / 2, 0), Quaternion.Identity);
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.radius = BenchLevels.Range(random, 0.2f, 0.4f);
                capsule.height = height;
                capsule.Refresh();
            }
            else
            {
                var radius = BenchLevels.Range(random, 0.3f, 1.5f);
                // The centre sits at half the radius, so the rock is partly sunk: radius 1 spans y
                // from -0.5 to 1.5.
                var o = Place(world, "Rock", at + new Vector3(0, radius * 0.5f, 0), Quaternion.Identity);
                var sphere = o.AddComponent<SphereCollider>();
                sphere.radius = radius;
                sphere.Refresh();
            }
        }

        PhysicsService.For(world).Physics.OptimizeQueries();
        return world;
    }

    /// <summary>The maze of <see cref="BenchLevels.Maze"/> from wall objects.</summary>
    public static World Maze(int seed = 2)
    {
        const int cells = 60;
        const float size = 2f;
        var world = new World();
        Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(140, 1, 140), Quaternion.Identity);
        var random = new Random(seed);
        for (var i = 0; i < cells; i++)
        {
            for (var j = 0; j < cells; j++)
            {
                // Corners run from -60 to 58 on both axes. The y of 1.25 is half the wall height
                // of 2.5, so walls stand on the floor.
                var corner = new Vector3((i - (cells / 2)) * size, 1.25f, (j - (cells / 2)) * size);
                if (random.NextDouble() < 0.5)
                {
                    // Shifted half a cell so the wall runs from this corner to the next along x: a
                    // corner at x = 0 gives a centre at 1 and a span of 0 to 2. The second draw
                    // does the same along z, so a cell may get none, one or both.
                    Box(world, "Wall", corner + new Vector3(size / 2, 0, 0), new Vector3(size, 2.5f, 0.1f), Quaternion.Identity);
                }

                if (random.NextDouble() < 0.5)
                {
                    Box(world, "Wall", corner + new Vector3(0, 0, size / 2), new Vector3(0.1f, 2.5f, size), Quaternion.Identity);
                }
            }
        }

        PhysicsService.For(world).Physics.OptimizeQueries();
        return world;
    }

    public static SceneObject Box(World world, string name, Vector3 center, Vector3 size, Quaternion rotation)
    {
        var o = Place(world, name, center, rotation);
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        // Called after size is assigned, so that it works from the final value.
        box.Refresh();
        return o;
    }

    private static SceneObject Place(World world, string name, Vector3 position, Quaternion rotation)
    {
        var o = world.CreateObject(name);
        o.IsStatic = true;
        o.Transform.SetPositionAndRotation(position, rotation);
        return o;
    }
}
