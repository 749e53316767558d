using Velkor.Engine.Scene;

namespace Velkor.Game.UI.Hud;

/// <summary>
/// The zoom flag the crosshair reads until the first-person controller exists; it lives where that controller
/// will, on the root of the crosshair's hierarchy, under the same field name.
/// </summary>
public sealed class HudStandInZoom : Component
{
    public bool zooming;
}
