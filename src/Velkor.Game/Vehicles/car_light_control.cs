using Velkor.Engine.Input;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.Vehicles;

/// <summary>
/// A switchable lamp of a car: Q switches the headlights, T the interior light (<see cref="interior_light_bool"/>
/// says which this is). Only the car the local player drives answers the keys, so one press does not switch
/// every car in the level. Its lenses glow while the light is on.
/// </summary>
public sealed class car_light_control : Component
{
    [NotData]
    public Light? light;

    [NotData]
    public Light? interior_light;

    public bool interior_light_bool;

    /// <summary>The lenses drawn with <see cref="onMaterial"/> while lit and <see cref="offMaterial"/> while dark.</summary>
    public List<MeshRenderer> lenses = [];

    public Material? onMaterial;
    public Material? offMaterial;

    public bool isOn => light.Exists() && light.Enabled;

    protected override void OnStart()
    {
        light = GetComponent<Light>();
        interior_light = light;
        if (lenses.Count == 0 && GetComponent<MeshRenderer>() is { } own)
        {
            lenses.Add(own);
        }

        Switch(false);
    }

    protected override void OnStep()
    {
        var key = interior_light_bool ? KeyCode.T : KeyCode.Q;
        if (Input.GetKeyDown(key) && DrivenByLocalPlayer())
        {
            Switch(!isOn);
        }
    }

    public void Switch(bool on)
    {
        if (light.Exists())
        {
            light.Enabled = on;
        }

        if ((on ? onMaterial : offMaterial) is { } m)
        {
            foreach (var lens in lenses)
            {
                if (lens.Exists())
                {
                    lens.material = m;
                }
            }
        }
    }

    private bool DrivenByLocalPlayer()
    {
        var vehicle = GetComponentInParent<Vehicle>();
        return vehicle.Exists() && vehicle.Driver is { IsMine: true };
    }
}
