using Velkor.Engine.Scene;

namespace Velkor.Engine.Rendering;

/// <summary>
/// A level's atmosphere as level data: when enabled it writes every value into the world's
/// <see cref="RenderSettings"/>, so a level shows its own sky and fog however the last one left them. Logic that
/// changes the settings later (the day-night cycle) writes <see cref="RenderSettings"/> directly.
/// </summary>
public sealed class LevelLighting : Component
{
    public Color ambientLight = new(0.40f, 0.44f, 0.52f);

    public bool fog = true;

    public Color fogColor = new(0.70f, 0.76f, 0.84f);

    /// <summary>Exponential fog: visibility falls to 1/e at 1/density metres.</summary>
    public float fogDensity = 0.006f;

    public Color skyTop = new(0.24f, 0.45f, 0.78f);

    public Color skyHorizon = new(0.72f, 0.80f, 0.88f);

    /// <summary>Below the horizon, and the tint of light bounced up from the ground.</summary>
    public Color skyGround = new(0.36f, 0.35f, 0.33f);

    /// <summary>The sky material's "_Tint", multiplying the whole gradient.</summary>
    public Color skyTint = Color.white;

    protected override void OnEnable() => Apply(RenderSettings.For(World));

    public void Apply(RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.ambientLight = ambientLight;
        settings.fog = fog;
        settings.fogColor = fogColor;
        settings.fogDensity = float.IsFinite(fogDensity) ? Math.Max(0f, fogDensity) : 0f;
        settings.skyTop = skyTop;
        settings.skyHorizon = skyHorizon;
        settings.skyGround = skyGround;
        settings.skyTint = skyTint;
    }
}
