/*
 * Checks texture sampling and the generated texture recipes. Sampling is tested on tiny textures
 * whose blends can be worked out by hand. Recipes are compared pixel by pixel for repeatability,
 * and the step across each wrapped edge is measured against the steps inside the picture by the
 * helpers at the end.
 */
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

public class TextureTests
{
    private static readonly Color Black = new(0, 0, 0);
    private static readonly Color White = new(1, 1, 1);
    private static readonly Color Red = new(1, 0, 0);

    /// <summary>
    /// Three keys sit at u = 0, 0.5 and 1. At 0.25 the blend is halfway from black to red, (0.5, 0,
    /// 0), and at 0.75 halfway from red to white, (1, 0.5, 0.5). Values of u outside 0 to 1 take
    /// the nearest end key.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0f, 0f)]
    [InlineData(0.5f, 1f, 0f, 0f)]
    [InlineData(0.75f, 1f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(-2f, 0f, 0f, 0f)]
    [InlineData(3f, 1f, 1f, 1f)]
    public void Ramp_reads_the_linear_blend_between_keys(float u, float r, float g, float b)
    {
        var ramp = TextureRecipes.Ramp("SkyColors", [Black, Red, White]);
        var c = ramp.GetPixelBilinear(u, 0f);
        Assert.Equal(r, c.r, 1);
        Assert.Equal(g, c.g, 1);
        Assert.Equal(b, c.b, 1);
    }

    [Fact]
    public void Bilinear_sampling_blends_rows_with_v_up()
    {
        var t = new Texture("two rows", 1, 2);
        // Pixel row 0 is the top row while v grows upward, so v = 1 reads this white row and v = 0
        // reads row 1.
        t.SetPixel(0, 0, White);
        t.SetPixel(0, 1, Black);
        Assert.Equal(Black, t.GetPixelBilinear(0.5f, 0f));
        Assert.Equal(White, t.GetPixelBilinear(0.5f, 1f));
        Assert.Equal(0.5f, t.GetPixelBilinear(0.5f, 0.5f).r, 3);
    }

    public static TheoryData<string> Recipes => [.. TextureRecipes.names];

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Recipes_are_deterministic_and_tile_without_a_seam(string name)
    {
        var a = TextureRecipes.Create(name, 64)!;
        var b = TextureRecipes.Create(name, 64)!;
        Assert.Equal(a.Pixels, b.Pixels);
        // The seed must change the picture, or the equality above would also hold for a recipe
        // that ignores it.
        Assert.NotEqual(a.Pixels, TextureRecipes.Create(name, 64, seed: 2)!.Pixels);
        // Across the wrap the picture must change no more than between any two neighbouring columns.
        Assert.True(ColumnStep(a, a.width - 1, 0) <= MaxInnerStep(a) + 1e-4f, "seam between the right and left edges");
        Assert.True(RowStep(a, a.height - 1, 0) <= MaxInnerRowStep(a) + 1e-4f, "seam between the bottom and top edges");
    }

    [Fact]
    public void Unknown_recipe_is_null_with_a_log_line()
    {
        var log = new MemoryLog();
        Assert.Null(TextureRecipes.Create("marble", log: log));
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// The mean colour difference per pixel between two columns; averaging keeps a single noisy
    /// pixel from deciding the result.
    /// </summary>
    private static float ColumnStep(Texture t, int x0, int x1)
    {
        var sum = 0f;
        for (var y = 0; y < t.height; y++)
        {
            sum += Diff(t.GetPixel(x0, y), t.GetPixel(x1, y));
        }

        return sum / t.height;
    }

    private static float RowStep(Texture t, int y0, int y1)
    {
        var sum = 0f;
        for (var x = 0; x < t.width; x++)
        {
            sum += Diff(t.GetPixel(x, y0), t.GetPixel(x, y1));
        }

        return sum / t.width;
    }

    /// <summary>
    /// Only width - 1 neighbouring pairs are compared, which leaves out the wrap pair under test. A
    /// texture one pixel wide would have no pairs, and Max throws on an empty sequence.
    /// </summary>
    private static float MaxInnerStep(Texture t) => Enumerable.Range(0, t.width - 1).Max(x => ColumnStep(t, x, x + 1));

    private static float MaxInnerRowStep(Texture t) => Enumerable.Range(0, t.height - 1).Max(y => RowStep(t, y, y + 1));

    private static float Diff(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);
}
