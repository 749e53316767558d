namespace Velkor.Engine.Animation;

/// <summary>Which events of a clip playback passed between two times.</summary>
internal static class EventCrossings
{
    /// <summary>Crossings of one event in a single frame beyond which the rest are dropped (a clip of a few ms at a long hitch).</summary>
    private const int MaxPerFrame = 64;

    /// <summary>
    /// Adds the events passed in (from, to] (in [from, to] on a state's first advance, so an event at its very
    /// start fires), in playback order per loop. A looping clip yields one crossing per loop passed.
    /// </summary>
    public static void Collect(AnimationClip clip, bool loop, double from, double to, bool inclusive, List<AnimationEvent> into)
    {
        var events = clip.Events;
        if (events.Count == 0 || to <= from)
        {
            return;
        }

        double len = clip.Length;
        if (!loop || len <= 0)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if ((inclusive ? e.Time >= from : e.Time > from) && e.Time <= to)
                {
                    into.Add(e);
                }
            }

            return;
        }

        // Loop by loop, so two events of one clip fire in their order even when a frame spans several loops.
        var first = Math.Floor(from / len);
        var last = Math.Floor(to / len);
        for (var k = first; k <= last && k - first < MaxPerFrame; k++)
        {
            var start = k * len;
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = start + e.Time;
                if ((inclusive ? at >= from : at > from) && at <= to)
                {
                    into.Add(e);
                }
            }
        }
    }
}
