/*
 * Keeps one table from asset names to functions that build meshes, and fills an asset registry
 * from it. Register goes through the table, runs each builder and adds its mesh under the key,
 * then adds the lamp, glass and skid materials, which are created inline. The table holds
 * functions rather than finished meshes, so no geometry exists until Register runs, and each call
 * builds a new set.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.Vehicles;

/// <summary>
/// The meshes and materials the vehicle templates name: bodies in a few paints and their wrecks, wheels, lamp
/// lenses with their lit and dark looks, and the skid mark strip. Built when first asked for.
/// </summary>
public static class VehicleAssets
{
    /// <summary>
    /// Keys compare by ordinal, so case matters. The painted bodies hand over a ModelBuilder for
    /// glass that is dropped here, while the two glass entries run the same body functions through
    /// GlassOf with its own builder. A change to either body function therefore reaches its paints,
    /// its wreck and its glass together.
    /// </summary>
    private static readonly Dictionary<string, Func<Mesh>> Meshes = new(StringComparer.Ordinal)
    {
        ["hatchback_red"] = () => VehicleModels.Hatchback(new Color(0.68f, 0.12f, 0.1f), glassOut: new ModelBuilder()),
        ["hatchback_blue"] = () => VehicleModels.Hatchback(new Color(0.16f, 0.32f, 0.6f), glassOut: new ModelBuilder()),
        ["hatchback_yellow"] = () => VehicleModels.Hatchback(new Color(0.86f, 0.66f, 0.16f), glassOut: new ModelBuilder()),
        ["hatchback_wreck"] = () => VehicleModels.Hatchback(new Color(0.5f, 0.2f, 0.15f), wreck: true),
        ["pickup_green"] = () => VehicleModels.Pickup(new Color(0.24f, 0.4f, 0.3f), glassOut: new ModelBuilder()),
        ["pickup_white"] = () => VehicleModels.Pickup(new Color(0.86f, 0.86f, 0.83f), glassOut: new ModelBuilder()),
        ["pickup_wreck"] = () => VehicleModels.Pickup(new Color(0.3f, 0.35f, 0.3f), wreck: true),
        ["hatchback_glass"] = () => VehicleModels.GlassOf(g => VehicleModels.Hatchback(Color.white, glassOut: g)),
        ["pickup_glass"] = () => VehicleModels.GlassOf(g => VehicleModels.Pickup(Color.white, glassOut: g)),
        ["car_wheel_small"] = () => VehicleModels.Wheel(0.31f, 0.2f, new Color(0.7f, 0.72f, 0.74f)),
        ["car_wheel_large"] = () => VehicleModels.Wheel(0.38f, 0.26f, new Color(0.35f, 0.36f, 0.38f)),
        ["car_lamp_front"] = () => VehicleModels.Lamp(new Vector3(0.3f, 0.12f, 0.05f)),
        ["car_lamp_rear"] = () => VehicleModels.Lamp(new Vector3(0.22f, 0.14f, 0.05f)),
        ["skid_strip"] = () => Primitives.Plane(1f, 1f),
    };

    /// <summary>
    /// A view of the table's keys; reading it runs no builder.
    /// </summary>
    public static IReadOnlyCollection<string> MeshNames => Meshes.Keys;

    public static void Register(AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var (name, build) in Meshes)
        {
            assets.Add(name, build());
        }

        // The three lit looks set unlit; the two dark ones leave it at its default.
        assets.Add("lamp_head_on", new Material("lamp_head_on", new Color(1f, 0.97f, 0.85f)) { unlit = true });
        assets.Add("lamp_head_off", new Material("lamp_head_off", new Color(0.78f, 0.8f, 0.82f)));
        assets.Add("lamp_brake_on", new Material("lamp_brake_on", new Color(1f, 0.3f, 0.22f)) { unlit = true });
        assets.Add("lamp_tail_on", new Material("lamp_tail_on", new Color(0.75f, 0.1f, 0.08f)) { unlit = true });
        assets.Add("lamp_rear_off", new Material("lamp_rear_off", new Color(0.22f, 0.03f, 0.03f)));
        // The fourth colour value is alpha, here 0.45; the lamp colours above give none.
        assets.Add("car_glass", new Material("car_glass", new Color(0.16f, 0.22f, 0.27f, 0.45f)));
        assets.Add("skid_mark", new Material("skid_mark", new Color(0.05f, 0.05f, 0.05f, 0.75f)));
    }
}
