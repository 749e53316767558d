/*
 * Computes the colour of brickwork, planks, panelled metal and roof tiles at one point, where u
 * and v span one texture repeat and v grows down the picture. Each method scales u and v to a
 * whole number of cells, keeps the position inside the cell as a fraction, tints with noise and
 * darkens the joints. They hold no state and work from u, v and seed. Each noise or hash call adds
 * its own offset to the seed, so layers do not share a pattern.
 */
namespace Velkor.Engine.Rendering;

public static partial class TextureRecipes
{
    private static Color BrickAt(float u, float v, int seed)
    {
        const int rows = 8;
        const int perRow = 4;
        var row = (int)MathF.Floor(v * rows);
        // Odd rows slide by half a brick. The row count must stay even, or two rows with the same
        // shift would meet where the texture repeats.
        var shift = (row & 1) == 1 ? 0.5f / perRow : 0f;
        var bu = (u + shift) * perRow;
        // The remainder gives a brick cut by the right edge the same id as its other half: in an
        // odd row, u = 0.95 gives bu = 4.3 and column 0, as u = 0 does.
        var col = (int)MathF.Floor(bu) % perRow;
        var fx = bu - MathF.Floor(bu);
        var fy = (v * rows) - row;
        var mortarX = 0.025f;
        var mortarY = 0.08f;
        // Distance to the nearest side in mortar widths, so below 1 is mortar and the bevel can
        // use the same scale.
        var edge = MathF.Min(MathF.Min(fx, 1f - fx) / mortarX, MathF.Min(fy, 1f - fy) / mortarY);
        var mortar = new Color(0.66f, 0.63f, 0.58f);
        mortar = Shade(mortar, 0.85f + (0.2f * TileNoise.Value(u * 128, v * 128, 128, 128, seed + 61)));
        if (edge < 1f)
        {
            return mortar;
        }

        var id = TileNoise.Hash(col, row, seed + 67);
        var baseColor = Mix(new Color(0.55f, 0.22f, 0.15f), new Color(0.70f, 0.35f, 0.22f), id);
        if (id > 0.9f)
        {
            baseColor = new Color(0.38f, 0.18f, 0.13f);
        }

        var speck = TileNoise.Fbm(u, v, 32, 3, seed + 71);
        var c = Shade(baseColor, 0.82f + (0.3f * speck));
        // A soft bevel: the brick's lower edge (larger y in the picture) falls into shadow.
        var bevel = SmoothStep(1f, 2.5f, edge);
        return Shade(c, 0.8f + (0.2f * bevel) - (fy > 0.8f ? 0.08f : 0f));
    }

    private static Color WoodAt(float u, float v, int seed)
    {
        const int planks = 4;
        var p = (int)MathF.Floor(u * planks);
        var fx = (u * planks) - p;
        // Each plank has its own end joint, so the joints do not line up across planks.
        var joint = TileNoise.Hash(p, 0, seed + 73);
        var fy = v - joint;
        // Wraps to [0, 1), putting the joint at 0: v = 0.2 with a joint at 0.7 gives -0.5, then
        // 0.5.
        fy -= MathF.Floor(fy);
        var id = TileNoise.Hash(p, fy < 0.5f ? 1 : 2, seed + 79);
        var baseColor = Mix(new Color(0.45f, 0.29f, 0.16f), new Color(0.62f, 0.43f, 0.25f), id);
        var warp = TileNoise.Fbm(u, v, 8, 3, seed + 83, 2) * 3f;
        var grain = 0.5f + (0.5f * MathF.Sin(((fx * 7f) + warp + (id * 10f)) * MathF.PI * 2f));
        var fibres = TileNoise.Value(u * 128, v * 8, 128, 8, seed + 89);
        var c = Shade(baseColor, 0.82f + (0.12f * grain) + (0.12f * fibres));
        // Scaled from plank widths to texture units, so side and end gaps share the 0.004 limit.
        var gap = MathF.Min(fx, 1f - fx) * (1f / planks);
        var endGap = MathF.Min(fy, 1f - fy);
        if (gap < 0.004f || endGap < 0.004f)
        {
            return Shade(baseColor, 0.35f);
        }

        return Shade(c, gap < 0.01f ? 0.8f : 1f);
    }

    private static Color MetalAt(float u, float v, int seed)
    {
        var brushed = TileNoise.Fbm(u, v, 2, 4, seed + 97, 96);
        var c = Mix(new Color(0.45f, 0.48f, 0.51f), new Color(0.62f, 0.65f, 0.68f), brushed);
        var broad = TileNoise.Fbm(u, v, 3, 4, seed + 101);
        c = Shade(c, 0.88f + (0.2f * broad));
        var rust = SmoothStep(0.66f, 0.78f, TileNoise.Fbm(u, v, 6, 5, seed + 103));
        c = Mix(c, new Color(0.48f, 0.28f, 0.16f), rust * 0.4f);
        // Two panels each way with a seam and a rivet near each corner.
        var seam = MathF.Min(LineDistance(u, 2), LineDistance(v, 2));
        if (seam < 0.004f)
        {
            return Shade(c, 0.45f);
        }

        var cu = (u * 2f) - MathF.Floor(u * 2f);
        var cv = (v * 2f) - MathF.Floor(v * 2f);
        // Folding each panel about its middle lets one distance test draw all four rivets, centred
        // 0.06 of a panel from both edges.
        var ru = MathF.Min(cu, 1f - cu) - 0.06f;
        var rv = MathF.Min(cv, 1f - cv) - 0.06f;
        var rivet = MathF.Sqrt((ru * ru) + (rv * rv));
        if (rivet < 0.022f)
        {
            // Brightness falls from 1.15 at the centre to about 0.89 at the rim, which makes the
            // rivet look domed.
            return Shade(c, 1.15f - (rivet * 12f));
        }

        return Shade(c, seam < 0.008f ? 1.12f : 1f);
    }

    private static Color RoofAt(float u, float v, int seed)
    {
        const int rows = 8;
        const int perRow = 8;
        var row = (int)MathF.Floor(v * rows);
        var shift = (row & 1) == 1 ? 0.5f / perRow : 0f;
        var tu = (u + shift) * perRow;
        var col = (int)MathF.Floor(tu) % perRow;
        var fx = tu - MathF.Floor(tu);
        var fy = (v * rows) - row;
        var id = TileNoise.Hash(col, row, seed + 107);
        var baseColor = Mix(new Color(0.52f, 0.20f, 0.14f), new Color(0.68f, 0.30f, 0.19f), id);
        // Rounded across, darker under the row above (top of the picture), a shadow at the lower lip.
        var round = 0.78f + (0.3f * MathF.Sin(fx * MathF.PI));
        var down = 0.7f + (0.35f * fy);
        var lip = fy > 0.9f ? 0.55f : 1f;
        var side = MathF.Min(fx, 1f - fx) < 0.03f ? 0.6f : 1f;
        var grain = 0.9f + (0.16f * TileNoise.Fbm(u, v, 32, 3, seed + 109));
        var moss = SmoothStep(0.65f, 0.8f, TileNoise.Fbm(u, v, 4, 4, seed + 113));
        var c = Shade(baseColor, round * down * lip * side * grain);
        // Moss is blended after the shading, so the tile's shadows do not darken its colour.
        return Mix(c, new Color(0.30f, 0.34f, 0.18f), moss * 0.35f);
    }
}
