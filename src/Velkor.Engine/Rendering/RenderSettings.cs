using Velkor.Engine.Scene;

namespace Velkor.Engine.Rendering;

/// <summary>
/// The lighting and atmosphere of a level, all settable while it runs (the day-night cycle drives them).
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The world's settings: one set per world, kept across level loads (a level's <see cref="LevelLighting"/> sets them).</summary>
    public static RenderSettings For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Global<RenderSettings>();
    }

    public RenderSettings()
    {
        skyMaterial = new Material("Sky");
        skyMaterial.SetColor(Material.TintProperty, Color.white);
    }

    /// <summary>Light that reaches every surface; upward faces get it in full, downward faces about half.</summary>
    public Color ambientLight { get; set; } = new(0.40f, 0.44f, 0.52f);

    public bool fog { get; set; } = true;

    public Color fogColor { get; set; } = new(0.70f, 0.76f, 0.84f);

    /// <summary>Exponential fog: visibility falls to 1/e at 1/density metres.</summary>
    public float fogDensity { get; set; } = 0.006f;

    public Color skyTop { get; set; } = new(0.24f, 0.45f, 0.78f);

    public Color skyHorizon { get; set; } = new(0.72f, 0.80f, 0.88f);

    public Color skyGround { get; set; } = new(0.36f, 0.35f, 0.33f);

    /// <summary>The sky's material; its "_Tint" multiplies the whole gradient.</summary>
    public Material skyMaterial { get; set; }

    public Color skyTint
    {
        get => skyMaterial.GetColor(Material.TintProperty);
        set => skyMaterial.SetColor(Material.TintProperty, value);
    }

    public DirectionalLight sun { get; set; } = new();

    /// <summary>Set while a directional <see cref="Light"/> drives <see cref="sun"/>; once none does, the sun goes out.</summary>
    internal bool sunFromLight { get; set; }
}
