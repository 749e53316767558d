using Velkor.Engine.Scene;
using Velkor.Game.UI.Menus;

namespace Velkor.Desktop.Hosting;

/// <summary>
/// Level loads run at the end of the frame that asks for one, inside the world's step, and can take a while.
/// This shows that frame before the load starts, then every loading-screen pass the load's progress reports
/// paint, so the window shows the bar moving instead of the previous frame frozen until the level is ready.
/// </summary>
internal sealed class PresentBeforeLoad(DesktopHost host) : IWorldSystem
{
    private int _presented = -1;

    void IWorldSystem.EndInterface(World world)
    {
        if (world.PendingLevel is not null && !world.IsQuitting)
        {
            host.DrawAndPresent(world, readKeys: false);
        }
    }

    void IWorldSystem.LoadProgress(World world, LevelLoadProgress progress)
    {
        var screen = world.GetSystem<LoadingScreen>();
        if (screen is null || screen.Painted == _presented)
        {
            return;
        }

        _presented = screen.Painted;
        host.PresentInterface(world);
    }
}
