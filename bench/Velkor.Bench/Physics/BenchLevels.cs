using System.Numerics;
using Velkor.Engine.Physics;

namespace Velkor.Bench.Physics;

/// <summary>Generated levels for the physics benchmarks; seeded so that every run measures the same scene.</summary>
internal static class BenchLevels
{
    /// <summary>
    /// A 300 x 300 m town of <paramref name="count"/> static colliders on a floor: thin walls, small props, trees
    /// (capsules) and rocks (spheres), covering about a seventh of the ground.
    /// </summary>
    public static PhysicsWorld Town(int count, int seed = 1)
    {
        var world = new PhysicsWorld();
        world.CreateCollider(PhysicsShape.Box(new Vector3(160, 0.5f, 160)), new Vector3(0, -0.5f, 0));
        var random = new Random(seed);
        for (var i = 1; i < count; i++)
        {
            var kind = random.NextDouble();
            var at = new Vector3(Range(random, -150, 150), 0, Range(random, -150, 150));
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Range(random, 0, MathF.PI));
            if (kind < 0.2)
            {
                var half = new Vector3(Range(random, 1, 4), Range(random, 1, 2), Range(random, 0.05f, 0.1f));
                world.CreateCollider(PhysicsShape.Box(half), at + new Vector3(0, half.Y, 0), turn);
            }
            else if (kind < 0.7)
            {
                var half = new Vector3(Range(random, 0.1f, 0.3f), Range(random, 0.1f, 0.5f), Range(random, 0.1f, 0.3f));
                world.CreateCollider(PhysicsShape.Box(half), at + new Vector3(0, half.Y, 0), turn);
            }
            else if (kind < 0.9)
            {
                var height = Range(random, 4, 8);
                world.CreateCollider(PhysicsShape.Capsule(Range(random, 0.2f, 0.4f), height), at + new Vector3(0, height / 2, 0));
            }
            else
            {
                var radius = Range(random, 0.3f, 1.5f);
                world.CreateCollider(PhysicsShape.Sphere(radius), at + new Vector3(0, radius * 0.5f, 0));
            }
        }

        world.OptimizeQueries();
        return world;
    }

    /// <summary>
    /// A maze of 1 m cells, 60 x 60, with about half of the cell walls standing (thin boxes, 2.5 m tall): every
    /// controller move meets walls nearby.
    /// </summary>
    public static PhysicsWorld Maze(out int wallCount, int seed = 2)
    {
        const int cells = 60;
        const float size = 2f;
        var world = new PhysicsWorld();
        world.CreateCollider(PhysicsShape.Box(new Vector3(70, 0.5f, 70)), new Vector3(0, -0.5f, 0));
        var random = new Random(seed);
        var along = PhysicsShape.Box(new Vector3(size / 2, 1.25f, 0.05f));
        var across = PhysicsShape.Box(new Vector3(0.05f, 1.25f, size / 2));
        wallCount = 0;
        for (var i = 0; i < cells; i++)
        {
            for (var j = 0; j < cells; j++)
            {
                var corner = new Vector3((i - (cells / 2)) * size, 1.25f, (j - (cells / 2)) * size);
                if (random.NextDouble() < 0.5)
                {
                    world.CreateCollider(along, corner + new Vector3(size / 2, 0, 0));
                    wallCount++;
                }

                if (random.NextDouble() < 0.5)
                {
                    world.CreateCollider(across, corner + new Vector3(0, 0, size / 2));
                    wallCount++;
                }
            }
        }

        world.OptimizeQueries();
        return world;
    }

    public static float Range(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));
}
