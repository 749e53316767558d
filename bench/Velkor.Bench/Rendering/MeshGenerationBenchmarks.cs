/*
 * Times building meshes and a texture from code; the height grid and box are made in field
 * initialisers, so their cost stays out of the figures.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Engine;
using Velkor.Engine.Rendering;

namespace Velkor.Bench.Rendering;

/// <summary>Load-time costs of procedural content: a level's terrain, a composed model and one texture recipe.</summary>
[MemoryDiagnoser]
public class MeshGenerationBenchmarks
{
    private readonly HeightGrid _heights = new(257, 257);
    private readonly Mesh _box = Primitives.Box(Vector3.One);

    [Benchmark]
    public Mesh Terrain257() => Primitives.Terrain(_heights, new Vector3(512, 60, 512));

    [Benchmark]
    public Mesh HouseOf200Parts()
    {
        var b = new ModelBuilder();
        for (var i = 0; i < 200; i++)
        {
            // Lays the parts out in a grid 10 wide and 20 high using integer division: part 137
            // goes to (7, 13, 0).
            b.AddPart(_box, Matrix4x4.CreateTranslation(i % 10, i / 10, 0), Color.white);
        }

        return b.Build();
    }

    [Benchmark]
    public Texture? BrickTexture256() => TextureRecipes.Create(TextureRecipes.Brick, 256);
}
