/*
 * Computes the colour of one point of a ground texture for grass, lawn, dirt, asphalt or concrete.
 * Create picks one of these functions by name and calls it for each pixel, with u and v at the
 * pixel's centre. Each blends two base colours by coarse noise, then layers finer detail over that
 * with Mix and Shade. No state is kept, so a pixel depends only on u, v and seed; different
 * offsets added to seed give layers unrelated patterns. Noise frequencies must stay whole numbers,
 * and match the periods passed to Value, or tile edges would show a seam.
 */
namespace Velkor.Engine.Rendering;

public static partial class TextureRecipes
{
    private static Color GrassAt(float u, float v, int seed)
    {
        var broad = TileNoise.Fbm(u, v, 4, 5, seed);
        var c = Mix(new Color(0.20f, 0.34f, 0.11f), new Color(0.38f, 0.54f, 0.19f), SmoothStep(0.25f, 0.75f, broad));
        // Blades: fine noise stretched along v, dark between, light on the tips.
        var blades = TileNoise.Fbm(u, v, 64, 2, seed + 5, 24);
        // Noise of 0 to 1 gives a brightness factor of 0.78 to 1.20, so blade tips end up brighter
        // than the base colour.
        c = Shade(c, 0.78f + (0.42f * blades));
        var dry = SmoothStep(0.58f, 0.72f, TileNoise.Fbm(u, v, 3, 4, seed + 9));
        c = Mix(c, new Color(0.55f, 0.54f, 0.28f), dry * 0.45f);
        var clover = TileNoise.Fbm(u, v, 16, 2, seed + 17);
        return Mix(c, new Color(0.16f, 0.30f, 0.10f), SmoothStep(0.62f, 0.75f, clover) * 0.5f);
    }

    private static Color LawnAt(float u, float v, int seed)
    {
        // Variation only at scales well below the tile: anything near the tile's size repeats visibly.
        var broad = TileNoise.Fbm(u, v, 8, 3, seed + 61);
        var c = Mix(new Color(0.27f, 0.43f, 0.15f), new Color(0.34f, 0.50f, 0.18f), broad);
        // Same frequencies and seed offset as in GrassAt, so both recipes share one blade pattern
        // for a given seed.
        var blades = TileNoise.Fbm(u, v, 64, 2, seed + 5, 24);
        c = Shade(c, 0.80f + (0.38f * blades));
        var dry = SmoothStep(0.60f, 0.78f, TileNoise.Fbm(u, v, 12, 2, seed + 67));
        c = Mix(c, new Color(0.52f, 0.52f, 0.28f), dry * 0.3f);
        var clover = TileNoise.Fbm(u, v, 24, 2, seed + 17);
        return Mix(c, new Color(0.19f, 0.33f, 0.11f), SmoothStep(0.62f, 0.76f, clover) * 0.35f);
    }

    private static Color DirtAt(float u, float v, int seed)
    {
        var broad = TileNoise.Fbm(u, v, 5, 5, seed + 21);
        var c = Mix(new Color(0.33f, 0.24f, 0.16f), new Color(0.52f, 0.41f, 0.28f), broad);
        var (f1, _, id) = TileNoise.Cells(u, v, 14, seed + 23);
        // The pebble's radius grows with its id: at id 0.8 it is solid up to 0.196 cells from its
        // point and gone by 0.276. Only ids above 0.72 are drawn below, roughly a quarter of the
        // cells.
        var pebble = 1f - SmoothStep(0.10f + (id * 0.12f), 0.18f + (id * 0.12f), f1);
        var stone = Mix(new Color(0.46f, 0.43f, 0.39f), new Color(0.62f, 0.58f, 0.52f), id);
        // Pebbles are lit from the top-left: lighter on their upper half.
        c = Mix(c, Shade(stone, 0.85f + (0.3f * (1f - f1))), pebble * (id > 0.72f ? 0.8f : 0f));
        var grit = TileNoise.Value(u * 128, v * 128, 128, 128, seed + 29);
        return Shade(c, 0.86f + (0.26f * grit));
    }

    private static Color AsphaltAt(float u, float v, int seed)
    {
        var broad = TileNoise.Fbm(u, v, 6, 4, seed + 31);
        var c = Mix(new Color(0.15f, 0.15f, 0.16f), new Color(0.24f, 0.24f, 0.25f), broad);
        // One value per step of a 256 grid: single pixels at size 256, blocks of 2 by 2 at size
        // 512.
        var grain = TileNoise.Hash((int)(u * 256), (int)(v * 256), seed + 37);
        if (grain > 0.90f)
        {
            // Starts at 0 on the threshold and nears 0.7, so bright chips vary in strength.
            c = Mix(c, new Color(0.42f, 0.41f, 0.40f), (grain - 0.90f) * 7f);
        }
        else if (grain < 0.06f)
        {
            c = Shade(c, 0.7f);
        }

        var wear = SmoothStep(0.55f, 0.8f, TileNoise.Fbm(u, v, 3, 3, seed + 41));
        return Mix(c, new Color(0.30f, 0.30f, 0.31f), wear * 0.35f);
    }

    private static Color ConcreteAt(float u, float v, int seed)
    {
        var broad = TileNoise.Fbm(u, v, 4, 5, seed + 43);
        var c = Mix(new Color(0.56f, 0.56f, 0.54f), new Color(0.70f, 0.70f, 0.67f), broad);
        var fine = TileNoise.Value(u * 96, v * 96, 96, 96, seed + 47);
        c = Shade(c, 0.92f + (0.14f * fine));
        var stain = SmoothStep(0.6f, 0.85f, TileNoise.Fbm(u, v, 2, 4, seed + 53));
        c = Mix(c, new Color(0.42f, 0.42f, 0.40f), stain * 0.4f);
        // Slab joints: two slabs per tile each way.
        var joint = MathF.Min(LineDistance(u, 2), LineDistance(v, 2));
        // At size 256 the pixel centres beside a joint lie 0.00195 away and get the full 0.62
        // darkening; the next, at 0.0059, are almost unshaded. A joint is thus about two pixels
        // wide.
        return Shade(c, 0.62f + (0.38f * SmoothStep(0.002f, 0.006f, joint)));
    }
}
