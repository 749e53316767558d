/*
 * Reduces the car's braking flag and its lamps to one of three states each step, and touches the
 * lens materials and the glow only when that state changes. OnStart finds the car, lenses and
 * lamps once, and OnStep relies on them afterwards. With no car found, the state stays 0.
 */
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.Vehicles;

/// <summary>
/// A rear lamp: bright while the car brakes, a dim tail glow while its headlights are on, dark otherwise.
/// </summary>
public sealed class BrakeLight : Component
{
    public List<MeshRenderer> lenses = [];
    public Material? brakeMaterial;
    public Material? tailMaterial;
    public Material? offMaterial;

    /// <summary>The red glow thrown behind the car while braking.</summary>
    public Light? glow;

    private readonly List<car_light_control> _lamps = [];
    private CarControl? _car;
    /// <summary>
    /// Matches no real state, so the first step never returns early, even when the lamp starts
    /// dark.
    /// </summary>
    private int _state = -1;

    protected override void OnStart()
    {
        _car = GetComponentInParent<CarControl>();
        if (lenses.Count == 0 && GetComponent<MeshRenderer>() is { } own)
        {
            lenses.Add(own);
        }

        glow ??= GetComponent<Light>();
        // Inactive lamps are collected too, because the list is built only here and one may be
        // activated later.
        _car?.SceneObject.CollectInChildren(_lamps, includeInactive: true);
    }

    protected override void OnStep()
    {
        var braking = _car.Exists() && _car.braking;
        var tail = !braking && HeadlightsOn();
        var state = braking ? 2 : tail ? 1 : 0;
        if (state == _state)
        {
            return;
        }

        _state = state;
        if ((state == 2 ? brakeMaterial : state == 1 ? tailMaterial : offMaterial) is { } m)
        {
            foreach (var lens in lenses)
            {
                if (lens.Exists())
                {
                    lens.material = m;
                }
            }
        }

        if (glow.Exists())
        {
            // The tail state switches the glow off as well; only state 2 lights it.
            glow.Enabled = braking;
        }
    }

    public bool isLit => _state == 2;

    private bool HeadlightsOn()
    {
        foreach (var l in _lamps)
        {
            if (l.Exists() && !l.interior_light_bool && l.isOn)
            {
                return true;
            }
        }

        return false;
    }
}
