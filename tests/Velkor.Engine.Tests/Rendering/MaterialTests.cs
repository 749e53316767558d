/*
 * Covers how a material stores and combines its colours: named colours with a white default, the
 * main colour reached by field or by property name, the tint that multiplies it, and clones that
 * share no colour state.
 */
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

public class MaterialTests
{
    private static readonly Color Orange = new(1f, 0.6f, 0f);

    [Fact]
    public void Named_colours_read_back_and_unset_ones_are_white()
    {
        var m = new Material("sky");
        Assert.False(m.HasColor("_Tint"));
        // White is the neutral factor in a multiplication, so an unset tint leaves the drawn
        // colour unchanged.
        Assert.Equal(Color.white, m.GetColor("_Tint"));
        m.SetColor("_Tint", Orange);
        Assert.Equal(Orange, m.GetColor("_Tint"));
        // Names are case sensitive: "_tint" is still unset after "_Tint" was written.
        Assert.Equal(Color.white, m.GetColor("_tint"));
    }

    [Fact]
    public void The_colour_property_is_the_main_colour()
    {
        var m = new Material("wall", Color.gray);
        Assert.Equal(Color.gray, m.GetColor(Material.ColorProperty));
        m.SetColor(Material.ColorProperty, Orange);
        Assert.Equal(Orange, m.color);
        // Alpha is part of the main colour, so lowering it shows up under the colour property too
        // and makes the material transparent.
        m.alpha = 0.5f;
        Assert.True(m.isTransparent);
        Assert.Equal(0.5f, m.GetColor(Material.ColorProperty).a);
    }

    [Fact]
    public void Tint_multiplies_the_drawn_colour()
    {
        var m = new Material("zombie", new Color(0.5f, 1f, 1f));
        m.SetColor(Material.TintProperty, new Color(1f, 0.5f, 1f));
        Assert.Equal(new Color(0.5f, 0.5f, 1f), m.finalColor);
    }

    [Fact]
    public void Clone_is_independent_of_the_shared_original()
    {
        var shared = new Material("shared", Color.white);
        shared.SetColor("_Tint", Orange);
        var own = shared.Clone("own");
        own.SetColor("_Tint", Color.blue);
        // Both a named colour and the main colour are changed on the clone, since each has to be
        // copied separately from the original.
        own.color = Color.red;
        Assert.Equal(Orange, shared.GetColor("_Tint"));
        Assert.Equal(Color.white, shared.color);
        Assert.Equal(Color.blue, own.GetColor("_Tint"));
    }
}
