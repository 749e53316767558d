/*
 * Advances every layer's state machine, mixes the layers into one pose and sends the clip events
 * that were passed. Evaluate calls StepLayer for each layer, then ComposePose, writes the result
 * to the bones and calls DispatchEvents last, so event handlers see the bones already posed.
 * StepLayer moves playback times and queues events in _pendingEvents, and looks for a new
 * transition only while none is running. Conditions read the parameter arrays, and taking a
 * transition clears the triggers it tested.
 */
namespace Velkor.Engine.Animation;

public sealed partial class Animator
{
    private static float Normalized(AnimatorState s, double time) => s.Length > 0f ? (float)(time / s.Length) : 1f;

    /// <summary>
    /// Flooring makes negative times wrap as well: at -0.25 s in a 1 s loop the floor is -1, giving
    /// 0.75 s. The clamp catches rounding that lands just outside the clip.
    /// </summary>
    private static float ClipTime(AnimatorState s, double time)
    {
        var len = s.Length;
        if (len <= 0f)
        {
            return 0f;
        }

        if (s.Loop)
        {
            var r = time - (Math.Floor(time / len) * len);
            return (float)Math.Clamp(r, 0, len);
        }

        return (float)Math.Clamp(time, 0, len);
    }

    private void StepLayer(LayerPlayback l, float scaled)
    {
        var states = l.Layer.States;
        if (l.Current.State < 0 || l.Current.State >= states.Count)
        {
            return;
        }

        // A muted layer still runs its state machine but its events stay silent.
        var fire = l.Layer.Index == 0 || l.Weight > 0f;
        Advance(ref l.Current, states[l.Current.State], scaled, fire);
        if (l.InTransition)
        {
            Advance(ref l.Next, states[l.Next.State], scaled, fire);
            // The absolute value lets a blend finish when the animator's speed is negative; at
            // speed 0 it stays where it is.
            l.TransitionTime += MathF.Abs(scaled);
            if (l.TransitionTime >= l.TransitionDuration)
            {
                l.Current = l.Next;
                l.InTransition = false;
            }
        }

        // Also reached in the step that completes a blend, so the state just arrived in can leave
        // at once. A running blend is not interrupted by conditions.
        if (!l.InTransition)
        {
            TryTransition(l);
        }
    }

    /// <summary>
    /// PreviousTime is set before the early return, so a frozen state spans an empty interval.
    /// Events are collected only when time moves forward, and Fresh stays set until the first step
    /// that moves time at all.
    /// </summary>
    private void Advance(ref Playback p, AnimatorState state, float scaled, bool fire)
    {
        var d = (double)scaled * state.Speed;
        p.PreviousTime = p.Time;
        if (d == 0)
        {
            return;
        }

        p.Time += d;
        var clip = state.Clip;
        if (fire && d > 0 && clip is not null && clip.Events.Count > 0)
        {
            EventCrossings.Collect(clip, state.Loop, p.PreviousTime, p.Time, p.Fresh, _pendingEvents);
        }

        p.Fresh = false;
    }

    /// <summary>
    /// The first match wins: any-state transitions in list order, then the state's own.
    /// </summary>
    private void TryTransition(LayerPlayback l)
    {
        var states = l.Layer.States;
        var cur = l.Current.State;
        var state = states[cur];
        var any = l.Layer.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.To.Index != cur || t.CanTransitionToSelf) && Holds(t, state, l.Current))
            {
                Take(l, t);
                return;
            }
        }

        var own = state.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Holds(own[i], state, l.Current))
            {
                Take(l, own[i]);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition t, AnimatorState state, in Playback p)
    {
        if (t.HasExitTime && !ExitReached(t.ExitTime, state, p))
        {
            return false;
        }

        var conditions = t.Conditions;
        var indexes = t.ParameterIndexes;
        // Indexes pair with conditions by position, so differing counts block the transition. With
        // both empty, the exit time alone decides.
        if (indexes.Length != conditions.Count)
        {
            return false;
        }

        for (var i = 0; i < indexes.Length; i++)
        {
            if (!Test(conditions[i], indexes[i]))
            {
                return false;
            }
        }

        return true;
    }

    private bool Test(in AnimatorCondition c, int p)
    {
        if (p < 0 || p >= _types.Length)
        {
            return false;
        }

        // Bools, ints and triggers live in _ints, floats in _floats.
        var isInt = _types[p] != AnimatorParameterType.Float;
        return c.Mode switch
        {
            ConditionMode.True or ConditionMode.Trigger => _ints[p] != 0,
            ConditionMode.False => _ints[p] == 0,
            ConditionMode.Equal => isInt ? _ints[p] == c.Threshold : _floats[p] == c.Threshold,
            ConditionMode.NotEqual => isInt ? _ints[p] != c.Threshold : _floats[p] != c.Threshold,
            ConditionMode.Greater => isInt ? _ints[p] > c.Threshold : _floats[p] > c.Threshold,
            ConditionMode.Less => isInt ? _ints[p] < c.Threshold : _floats[p] < c.Threshold,
            _ => false,
        };
    }

    /// <summary>
    /// Whether the state has played far enough for an exit-time transition. On a looping state an exit time
    /// below 1 comes round in every loop; a frame that skipped past it still counts.
    /// </summary>
    private static bool ExitReached(float exit, AnimatorState state, in Playback p)
    {
        var len = state.Length;
        if (len <= 0f)
        {
            return true;
        }

        var n = p.Time / len;
        if (!state.Loop || exit >= 1f)
        {
            return n >= exit;
        }

        var prev = p.PreviousTime / len;
        var loopNow = Math.Floor(n);
        var loopPrev = Math.Floor(prev);
        // With exit 0.9, going from 0.8 to 1.1 plays counts, since the exit was passed before the
        // wrap. From 0.95 to 1.1 does not, as it was already behind; from 0.95 to 2.1 does,
        // because a whole loop was skipped.
        return n - loopNow >= exit || (loopNow > loopPrev && (prev - loopPrev < exit || loopNow - loopPrev > 1));
    }

    private void Take(LayerPlayback l, AnimatorTransition t)
    {
        var indexes = t.ParameterIndexes;
        for (var i = 0; i < indexes.Length; i++)
        {
            var p = indexes[i];
            if (p >= 0 && _types[p] == AnimatorParameterType.Trigger)
            {
                _ints[p] = 0;
            }
        }

        // Offset is a fraction of the target's length: 0.25 of a 2 s state enters at 0.5 s.
        var entered = Playback.Enter(t.To.Index, t.Offset * t.To.Length);
        if (t.Duration <= 0f)
        {
            l.Current = entered;
            l.InTransition = false;
            return;
        }

        l.Next = entered;
        l.InTransition = true;
        l.TransitionTime = 0f;
        l.TransitionDuration = t.Duration;
    }

    private void ComposePose()
    {
        var pose = _pose!;
        var acc = pose.Pose;
        pose.Rest(acc);
        for (var li = 0; li < _layers.Length; li++)
        {
            var l = _layers[li];
            if (l.Current.State < 0)
            {
                continue;
            }

            // The base layer ignores its set weight and counts in full.
            var weight = li == 0 ? 1f : l.Weight;
            if (weight <= 0f)
            {
                continue;
            }

            var mask = l.Mask;
            // At full weight with no blend, the clip can be sampled straight over the layers
            // below.
            if (weight >= 1f && !l.InTransition)
            {
                SampleState(l, l.Current, acc, mask);
                continue;
            }

            var a = pose.ScratchA;
            // Both scratch poses start from the layers below, so bones a clip doesn't drive keep
            // that pose through the blends instead of stale scratch values.
            pose.Copy(acc, a, mask);
            SampleState(l, l.Current, a, mask);
            if (l.InTransition)
            {
                var b = pose.ScratchB;
                pose.Copy(acc, b, mask);
                SampleState(l, l.Next, b, mask);
                pose.Blend(a, b, l.TransitionProgress, mask);
            }

            pose.Blend(acc, a, weight, mask);
        }
    }

    private static void SampleState(LayerPlayback l, in Playback p, PoseBuffer into, bool[]? mask)
    {
        var state = l.Layer.States[p.State];
        var clip = state.Clip;
        var map = p.State < l.Maps.Length ? l.Maps[p.State] : null;
        if (clip is null || map is null)
        {
            return;
        }

        PoseBinding.Sample(clip, map, ClipTime(state, p.Time), into, mask);
    }

    private void DispatchEvents()
    {
        if (_pendingEvents.Count == 0)
        {
            return;
        }

        var target = SceneObject;
        for (var i = 0; i < _pendingEvents.Count; i++)
        {
            // A handler may destroy the object; the events still queued are then dropped by the
            // Clear below.
            if (target.IsDestroyed)
            {
                break;
            }

            var e = _pendingEvents[i];
            target.SendMessage(e.Operation, e.Argument);
        }

        _pendingEvents.Clear();
    }
}
