using Velkor.Engine.Scene;

namespace Velkor.Desktop.Hosting;

/// <summary>
/// Level loads run at the end of the frame that asks for one, inside the world's step, and can take a while.
/// This shows that frame (its loading picture, if the interface drew one) before the load starts, instead of
/// leaving the previous frame on screen until the new level is ready.
/// </summary>
internal sealed class PresentBeforeLoad(DesktopHost host) : IWorldSystem
{
    void IWorldSystem.EndInterface(World world)
    {
        if (world.PendingLevel is not null && !world.IsQuitting)
        {
            host.DrawAndPresent(world, readKeys: false);
        }
    }
}
