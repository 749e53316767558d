using Velkor.Engine.Diagnostics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Prefs;

/// <summary>
/// Tells the player, once, when the preference store stops saving during play (a disk that filled up): the log
/// alone would leave them believing their progress was safe. Checked each frame, after the last commit.
/// </summary>
public sealed class SavingNotices : IWorldSystem
{
    void IWorldSystem.EndFrame(World world)
    {
        if (world.Prefs.CommitProblem is { } problem)
            ScreenNotices.For(world).Show(problem);
    }
}
