using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.WorldObjects;

/// <summary>
/// Marks a light that burns from dusk to dawn (a street lamp, a lit window): the day-night cycle switches it on
/// when the sun goes down and off when it comes up. Off by day, since every point light costs the pixels it lights.
/// </summary>
public sealed class NightLight : Component
{
    /// <summary>Switches the light and the glowing mesh on this object on or off.</summary>
    public void Lit(bool on)
    {
        if (GetComponent<Light>() is { } light)
        {
            light.Enabled = on;
        }

        if (GetComponent<MeshRenderer>() is { } glow)
        {
            glow.Enabled = on;
        }
    }
}
