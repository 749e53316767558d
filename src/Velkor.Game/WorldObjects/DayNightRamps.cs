using Velkor.Engine;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.WorldObjects;

/// <summary>
/// The day's colour ramps, read left (midnight at 0) to right (the next midnight at 1); the sun stands highest
/// at 0.25 because the cycle turns it by <c>Timer</c> × 360° about x. Night stays dark blue rather than black so
/// the town remains playable: the light's night colour is moonlight, and the ambient light has a floor that lets
/// shapes be read in the shade; dawn is warm, noon white, dusk red.
/// </summary>
public static class DayNightRamps
{
    public const string SkyName = "daynight_sky";
    public const string LightName = "daynight_light";
    public const string AmbientName = "daynight_ambient";

    // Keys spread evenly over the day: 0, 1/12, 2/12, ... 1.
    private static readonly Color[] SkyKeys =
    [
        new(0.20f, 0.25f, 0.38f), // midnight, rising sun behind the horizon in the east
        new(0.95f, 0.62f, 0.40f), // dawn
        new(0.88f, 0.86f, 0.82f),
        new(1.00f, 1.00f, 1.00f), // noon
        new(0.95f, 0.95f, 0.95f),
        new(0.92f, 0.50f, 0.36f), // dusk
        new(0.20f, 0.25f, 0.38f),
        new(0.20f, 0.25f, 0.38f),
        new(0.20f, 0.25f, 0.38f),
        new(0.20f, 0.25f, 0.38f),
        new(0.20f, 0.25f, 0.38f),
        new(0.20f, 0.25f, 0.38f),
        new(0.20f, 0.25f, 0.38f),
    ];

    private static readonly Color[] LightKeys =
    [
        new(0.34f, 0.40f, 0.60f),
        new(1.00f, 0.70f, 0.45f),
        new(1.00f, 0.92f, 0.80f),
        new(1.00f, 0.98f, 0.94f),
        new(1.00f, 0.92f, 0.80f),
        new(1.00f, 0.45f, 0.30f),
        new(0.34f, 0.40f, 0.60f),
        new(0.34f, 0.40f, 0.60f),
        new(0.34f, 0.40f, 0.60f),
        new(0.34f, 0.40f, 0.60f),
        new(0.34f, 0.40f, 0.60f),
        new(0.34f, 0.40f, 0.60f),
        new(0.34f, 0.40f, 0.60f),
    ];

    private static readonly Color[] AmbientKeys =
    [
        new(0.20f, 0.23f, 0.33f),
        new(0.42f, 0.34f, 0.30f),
        new(0.44f, 0.46f, 0.50f),
        new(0.48f, 0.52f, 0.58f),
        new(0.44f, 0.46f, 0.50f),
        new(0.42f, 0.28f, 0.26f),
        new(0.20f, 0.23f, 0.33f),
        new(0.20f, 0.23f, 0.33f),
        new(0.20f, 0.23f, 0.33f),
        new(0.20f, 0.23f, 0.33f),
        new(0.20f, 0.23f, 0.33f),
        new(0.20f, 0.23f, 0.33f),
        new(0.20f, 0.23f, 0.33f),
    ];

    public static Texture Sky() => TextureRecipes.Ramp(SkyName, SkyKeys);

    public static Texture Light() => TextureRecipes.Ramp(LightName, LightKeys);

    public static Texture Ambient() => TextureRecipes.Ramp(AmbientName, AmbientKeys);

    /// <summary>Makes the ramps available to level data by name.</summary>
    public static void RegisterAssets(AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.Add(SkyName, Sky());
        assets.Add(LightName, Light());
        assets.Add(AmbientName, Ambient());
    }
}
