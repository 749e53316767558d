using Velkor.Engine.Diagnostics;
using Velkor.Engine.Time;

namespace Velkor.Game.Control;

/// <summary>
/// The one place that decides the target frame rate. The input components ask for 60 at start and the main
/// menu for 140; a lot of logic counts frames (AI ticks, slide-in deltas, the tenth-per-frame easings, the
/// camera's halfway zoom, camera swing), all tuned at 60. Honouring 140 in the menu would make those run
/// more than twice as fast there and leave the rate to whichever start ran last, so every request gets 60
/// and a different request is logged.
/// </summary>
public static class FrameRate
{
    public const int Target = 60;

    public static void Request(GameTime time, int requested, ILog log)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(log);
        if (requested != Target && time.TargetFrameRate == Target)
        {
            log.Line($"[time] frame rate {requested} asked for; the game runs at {Target}");
        }

        time.TargetFrameRate = Target;
    }
}
