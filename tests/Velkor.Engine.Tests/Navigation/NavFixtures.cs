using System.Numerics;
using Velkor.Engine.Navigation;
using Velkor.TestSupport.Navigation;

namespace Velkor.Engine.Tests.Navigation;

/// <summary>Small hand-made levels, each showing one navigation case.</summary>
internal static class NavFixtures
{
    public static NavMesh Flat(float half = 10f) => NavMesh.Build(FlatSource(half));

    public static NavMeshSource FlatSource(float half = 10f)
    {
        var s = new NavMeshSource();
        NavTestLevels.AddGround(s, -half, -half, half, half);
        return s;
    }

    /// <summary>20 × 20 plane with a 3 m high wall along x = 0 from z = −6 to z = 10 (the far edge): the way round is at z &lt; −6.</summary>
    public static NavMesh Wall()
    {
        var s = FlatSource();
        s.AddBox(new Vector3(-0.2f, 0f, -6f), new Vector3(0.2f, 3f, 10f));
        return NavMesh.Build(s);
    }

    /// <summary>
    /// Ground 30 × 30 with stairs along +z (x −1.5..1.5, z 0..8, top 3.2) onto a deck (x −6..6, z 8..18, y 3.0..3.2)
    /// that roofs part of the ground: two floors over the same ground.
    /// </summary>
    public static NavMesh Stairs()
    {
        var s = new NavMeshSource();
        NavTestLevels.AddGround(s, -15f, -15f, 15f, 25f);
        NavTestLevels.AddStairs(s, new Vector3(-1.5f, 0f, 0f), alongX: false, width: 3f, steps: 16, rise: 0.2f, tread: 0.5f);
        s.AddBox(new Vector3(-6f, 3f, 8f), new Vector3(6f, 3.2f, 18f));
        return NavMesh.Build(s);
    }

    /// <summary>Ground with a 3 m platform (x 5..10) reached only by a wedge ramp of the given slope.</summary>
    public static NavMesh Ramp(float degrees)
    {
        var s = new NavMeshSource();
        NavTestLevels.AddGround(s, -15f, -10f, 15f, 10f);
        s.AddBox(new Vector3(5f, 0f, -3f), new Vector3(10f, 3f, 3f));
        var length = 3f / MathF.Tan(degrees * MathF.PI / 180f);
        NavTestLevels.AddRamp(s, 5f - length, -1.5f, 1.5f, length, 0f, 3f);
        return NavMesh.Build(s);
    }

    /// <summary>Two 10 × 10 plates at the same height, x −12..−2 and 2..12, with a 4 m gap between them; the walkable edges are at x = ∓2.5.</summary>
    public static NavMesh Gap()
    {
        var s = new NavMeshSource();
        NavTestLevels.AddGround(s, -12f, -5f, -2f, 5f);
        NavTestLevels.AddGround(s, 2f, -5f, 12f, 5f);
        return NavMesh.Build(s);
    }
}
