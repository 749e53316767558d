using System.Numerics;
using Velkor.Engine.Navigation;

namespace Velkor.TestSupport.Navigation;

/// <summary>
/// Generated levels for navigation tests, benchmarks and tools until the real levels exist: a sandbox with ramps and
/// stairs, and a 200 m × 200 m town block. Deterministic for a given seed.
/// </summary>
public static class NavTestLevels
{
    /// <summary>A flat ground quad at height y.</summary>
    public static void AddGround(NavMeshSource source, float minX, float minZ, float maxX, float maxZ, float y = 0f, int area = NavArea.Walkable)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.AddQuad(new Vector3(minX, y, minZ), new Vector3(maxX, y, minZ), new Vector3(maxX, y, maxZ), new Vector3(minX, y, maxZ), area);
    }

    /// <summary>
    /// Solid stairs climbing along +x (alongX) or +z from <paramref name="start"/> (the foot of the first step, on its
    /// low side and at the −x or −z edge of its width).
    /// </summary>
    public static void AddStairs(NavMeshSource source, Vector3 start, bool alongX, float width, int steps, float rise, float tread)
    {
        ArgumentNullException.ThrowIfNull(source);
        for (var k = 0; k < steps; k++)
        {
            var a = start + Along(alongX, k * tread);
            var b = start + Along(alongX, (k + 1) * tread) + Across(alongX, width) + new Vector3(0f, rise * (k + 1), 0f);
            source.AddBox(Vector3.Min(a, b), Vector3.Max(a, b));
        }
    }

    /// <summary>A solid wedge rising along +x from (x0, y0) to (x0 + length, y0 + height), across z0..z1.</summary>
    public static void AddRamp(NavMeshSource source, float x0, float z0, float z1, float length, float y0, float height)
    {
        ArgumentNullException.ThrowIfNull(source);
        var x1 = x0 + length;
        var y1 = y0 + height;
        var a0 = new Vector3(x0, y0, z0);
        var a1 = new Vector3(x0, y0, z1);
        var b0 = new Vector3(x1, y1, z0);
        var b1 = new Vector3(x1, y1, z1);
        var c0 = new Vector3(x1, y0, z0);
        var c1 = new Vector3(x1, y0, z1);
        source.AddQuad(a0, a1, b1, b0);
        source.AddQuad(c0, c1, b1, b0);
        source.AddQuad(a0, c0, c1, a1);
        source.AddTriangle(a0, b0, c0);
        source.AddTriangle(a1, b1, c1);
    }

    /// <summary>
    /// 60 m × 60 m: a 30° ramp up to a 3 m platform (east), a 60° ramp too steep for it (west), stairs to an upper deck
    /// over open ground (north), a low wall and crates (south).
    /// </summary>
    public static NavMeshSource Sandbox(NavMeshBuildSettings? settings = null)
    {
        var s = new NavMeshSource(settings);
        AddGround(s, -30f, -30f, 30f, 30f);

        s.AddBox(new Vector3(10f, 0f, -5f), new Vector3(20f, 3f, 5f));
        var gentle = 3f / MathF.Tan(30f * MathF.PI / 180f);
        AddRamp(s, 10f - gentle, -2f, 2f, gentle, 0f, 3f);

        s.AddBox(new Vector3(-20f, 0f, -5f), new Vector3(-10f, 3f, 5f));
        var steep = 3f / MathF.Tan(60f * MathF.PI / 180f);
        AddMirroredRamp(s, -10f, -2f, 2f, steep, 3f);

        AddStairs(s, new Vector3(-1.25f, 0f, 7f), alongX: false, width: 2.5f, steps: 16, rise: 0.2f, tread: 0.5f);
        s.AddBox(new Vector3(-5f, 3f, 15f), new Vector3(5f, 3.2f, 25f));

        s.AddBox(new Vector3(-10f, 0f, -15.15f), new Vector3(10f, 0.8f, -14.85f));
        for (var i = 0; i < 6; i++)
            s.AddBox(new Vector3(-12f + i * 4f, 0f, -24f), new Vector3(-11f + i * 4f, 1f, -23f));
        return s;
    }

    /// <summary>
    /// 200 m × 200 m of streets and 5 × 5 lots: hollow buildings with door gaps, some with an upper floor reached by
    /// inner stairs, low walls and crates in the streets.
    /// </summary>
    public static NavMeshSource TownBlock(int seed = 1, NavMeshBuildSettings? settings = null)
    {
        var s = new NavMeshSource(settings);
        var rng = new Random(seed);
        for (var gx = 0; gx < 10; gx++)
        {
            for (var gz = 0; gz < 10; gz++)
                AddGround(s, -100f + gx * 20f, -100f + gz * 20f, -80f + gx * 20f, -80f + gz * 20f);
        }

        for (var lx = 0; lx < 5; lx++)
        {
            for (var lz = 0; lz < 5; lz++)
            {
                var cx = -80f + lx * 40f;
                var cz = -80f + lz * 40f;
                var sx = 12f + rng.Next(0, 9);
                var sz = 12f + rng.Next(0, 9);
                var twoFloors = rng.Next(0, 10) < 4;
                AddBuilding(s, rng, cx - sx * 0.5f, cz - sz * 0.5f, cx + sx * 0.5f, cz + sz * 0.5f, twoFloors);
            }
        }

        // Street furniture: low walls (links can cross them) and crates, kept out of the lots.
        for (var i = 0; i < 40; i++)
        {
            var alongX = rng.Next(0, 2) == 0;
            var street = -100f + 40f * rng.Next(0, 6);
            var offset = street + (street < 0f ? 2.5f : -2.5f);
            var length = 3f + rng.Next(0, 6);
            var at = -95f + (float)rng.NextDouble() * (190f - length);
            var min = alongX ? new Vector3(at, 0f, offset - 0.15f) : new Vector3(offset - 0.15f, 0f, at);
            var max = alongX ? new Vector3(at + length, 0.8f, offset + 0.15f) : new Vector3(offset + 0.15f, 0.8f, at + length);
            s.AddBox(min, max);
        }

        for (var i = 0; i < 60; i++)
        {
            var street = -60f + 40f * rng.Next(0, 4);
            var along = -95f + (float)rng.NextDouble() * 190f;
            var across = street + (float)rng.NextDouble() * 6f - 3f;
            var onX = rng.Next(0, 2) == 0;
            var c = onX ? new Vector3(along, 0.5f, across) : new Vector3(across, 0.5f, along);
            s.AddBox(c, new Vector3(0.5f, 0.5f, 0.5f), Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * MathF.PI, 0f, 0f));
        }

        return s;
    }

    private static void AddBuilding(NavMeshSource s, Random rng, float x0, float z0, float x1, float z1, bool twoFloors)
    {
        const float wall = 0.3f;
        const float door = 2f;
        const float doorHeight = 2.3f;
        var height = twoFloors ? 6f : 3f;
        var doorSide = rng.Next(0, 4);

        // Four walls; the door side is built as two pieces and a header.
        for (var side = 0; side < 4; side++)
        {
            var alongX = side is 0 or 2;
            var fixedCoord = side switch { 0 => z0, 1 => x1 - wall, 2 => z1 - wall, _ => x0 };
            var from = alongX ? x0 : z0;
            var to = alongX ? x1 : z1;
            if (side != doorSide)
            {
                AddWall(s, alongX, fixedCoord, from, to, 0f, height, wall);
                continue;
            }

            var mid = (from + to) * 0.5f;
            AddWall(s, alongX, fixedCoord, from, mid - door * 0.5f, 0f, height, wall);
            AddWall(s, alongX, fixedCoord, mid + door * 0.5f, to, 0f, height, wall);
            AddWall(s, alongX, fixedCoord, mid - door * 0.5f, mid + door * 0.5f, doorHeight, height, wall);
        }

        // Roof over everything.
        s.AddBox(new Vector3(x0, height, z0), new Vector3(x1, height + 0.2f, z1));
        if (!twoFloors)
            return;

        // Upper floor with a stairwell along the inner −z wall; the top step meets the floor at the hole's +x edge.
        var ix0 = x0 + wall;
        var ix1 = x1 - wall;
        var iz0 = z0 + wall;
        var iz1 = z1 - wall;
        const int steps = 16;
        const float tread = 0.3f;
        var stairStart = ix0 + 1f;
        var holeEnd = stairStart + steps * tread;
        AddStairs(s, new Vector3(stairStart, 0f, iz0), alongX: true, width: 2f, steps: steps, rise: 0.2f, tread: tread);
        s.AddBox(new Vector3(ix0, 3f, iz0 + 2.2f), new Vector3(ix1, 3.2f, iz1));
        s.AddBox(new Vector3(holeEnd, 3f, iz0), new Vector3(ix1, 3.2f, iz0 + 2.2f));
    }

    private static void AddWall(NavMeshSource s, bool alongX, float fixedCoord, float from, float to, float y0, float y1, float thickness)
    {
        if (to - from <= 0.01f)
            return;
        var min = alongX ? new Vector3(from, y0, fixedCoord) : new Vector3(fixedCoord, y0, from);
        var max = alongX ? new Vector3(to, y1, fixedCoord + thickness) : new Vector3(fixedCoord + thickness, y1, to);
        s.AddBox(min, max);
    }

    /// <summary>A wedge rising along −x from (x1, 0) to (x1 − length, height).</summary>
    private static void AddMirroredRamp(NavMeshSource s, float x1, float z0, float z1, float length, float height)
    {
        var a0 = new Vector3(x1 + length, 0f, z0);
        var a1 = new Vector3(x1 + length, 0f, z1);
        var b0 = new Vector3(x1, height, z0);
        var b1 = new Vector3(x1, height, z1);
        var c0 = new Vector3(x1, 0f, z0);
        var c1 = new Vector3(x1, 0f, z1);
        s.AddQuad(a0, a1, b1, b0);
        s.AddQuad(c0, c1, b1, b0);
        s.AddQuad(a0, c0, c1, a1);
        s.AddTriangle(a0, b0, c0);
        s.AddTriangle(a1, b1, c1);
    }

    private static Vector3 Along(bool alongX, float d) => alongX ? new Vector3(d, 0f, 0f) : new Vector3(0f, 0f, d);

    private static Vector3 Across(bool alongX, float d) => alongX ? new Vector3(0f, 0f, d) : new Vector3(d, 0f, 0f);
}
