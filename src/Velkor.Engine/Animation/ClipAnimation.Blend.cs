/*
 * Mixes the enabled states of the player into one pose. Evaluate calls Bind when there is no
 * binding, a bound clip changed or the state count differs, and then Compose, which relies on the
 * maps and array sizes Bind sets. Compose starts at the rest pose and goes up through the layers:
 * Accumulate averages a layer's states into ScratchA, and the result is blended over the layers
 * below. The _layer arrays hold weight sums per bone for one layer, the _weight arrays those for
 * the whole frame, by which Write skips channels nothing played.
 */
using System.Numerics;

namespace Velkor.Engine.Animation;

/// <summary>How the playing states of a clip player add up to one pose.</summary>
public sealed partial class ClipAnimation
{
    private void Compose(PoseBinding pose)
    {
        var acc = pose.Pose;
        pose.Rest(acc);
        Array.Clear(_weightPosition);
        Array.Clear(_weightRotation);
        Array.Clear(_weightScale);
        var layer = int.MinValue;
        while (NextLayer(layer, out layer))
        {
            Array.Clear(_layerPosition);
            Array.Clear(_layerRotation);
            Array.Clear(_layerScale);
            // Not cleared between layers: old values stay in it, but a bone's channel is read only
            // where its layer weight is above 0, and the first state to add weight overwrites it.
            var a = pose.ScratchA;
            foreach (var s in _states)
            {
                if (s.Enabled && s.Weight > 0f && s.Layer == layer && s.Map is not null)
                {
                    Accumulate(s, a);
                }
            }

            for (var b = 0; b < pose.Count; b++)
            {
                Merge(ref acc.Position[b], a.Position[b], _layerPosition[b], ref _weightPosition[b]);
                Merge(ref acc.Scale[b], a.Scale[b], _layerScale[b], ref _weightScale[b]);
                var w = _layerRotation[b];
                if (w > 0f)
                {
                    acc.Rotation[b] = Quaternion.Lerp(acc.Rotation[b], a.Rotation[b], MathF.Min(1f, w));
                    _weightRotation[b] += w;
                }
            }
        }
    }

    private static void Merge(ref Vector3 into, Vector3 value, float weight, ref float total)
    {
        if (weight > 0f)
        {
            // The value is already an average, so the weight only sets how far it covers what lies
            // below: 0.4 moves 40% of the way, 1.5 replaces it fully.
            into = Vector3.Lerp(into, value, MathF.Min(1f, weight));
            total += weight;
        }
    }

    /// <summary>Adds one state's keyed channels into the layer's running weighted average.</summary>
    private void Accumulate(ClipState s, PoseBuffer into)
    {
        var curves = s.Clip.Curves;
        var map = s.Map!;
        var mask = s.Mask;
        var time = s.SampleTime();
        var w = s.Weight;
        var n = Math.Min(map.Length, curves.Count);
        for (var c = 0; c < n; c++)
        {
            var b = map[c];
            if (b < 0 || (mask is not null && !mask[b]))
            {
                continue;
            }

            var curve = curves[c];
            if (curve.HasPosition)
            {
                into.Position[b] = Average(into.Position[b], curve.SamplePosition(time), ref _layerPosition[b], w);
            }

            if (curve.HasRotation)
            {
                var before = _layerRotation[b];
                var v = curve.SampleRotation(time);
                _layerRotation[b] = before + w;
                // The first state sets the value; later ones move it by their share of the sum, so
                // three states of weight 1 blend by 1, 1/2 and 1/3.
                into.Rotation[b] = before <= 0f ? v : Quaternion.Lerp(into.Rotation[b], v, w / (before + w));
            }

            if (curve.HasScale)
            {
                into.Scale[b] = Average(into.Scale[b], curve.SampleScale(time), ref _layerScale[b], w);
            }
        }
    }

    private static Vector3 Average(Vector3 current, Vector3 value, ref float total, float weight)
    {
        var before = total;
        total = before + weight;
        // With weights 0.5 and then 0.25, the second value enters at 0.25 / 0.75, a third.
        return before <= 0f ? value : Vector3.Lerp(current, value, weight / total);
    }

    /// <summary>The lowest layer above <paramref name="after"/> with a state that contributes.</summary>
    private bool NextLayer(int after, out int layer)
    {
        layer = int.MaxValue;
        var found = false;
        foreach (var s in _states)
        {
            // Starting from int.MaxValue, <= rather than < lets a state on that very layer be
            // found.
            if (s.Enabled && s.Weight > 0f && s.Layer > after && s.Layer <= layer)
            {
                layer = s.Layer;
                found = true;
            }
        }

        return found;
    }

    private void Bind()
    {
        var old = _pose;
        var pose = new PoseBinding(Transform);
        foreach (var s in _states)
        {
            s.Map = pose.Map(s.Clip, ReportMissingBone);
            // Masks are indexed by binding, and a new binding may number bones differently.
            s.MaskDirty = true;
        }

        pose.Seal();
        // After Rebind the old binding is null, so rest stays what Map read from the bones.
        pose.InheritRest(old);
        var n = pose.Count;
        _weightPosition = new float[n];
        _weightRotation = new float[n];
        _weightScale = new float[n];
        _layerPosition = new float[n];
        _layerRotation = new float[n];
        _layerScale = new float[n];
        _pose = pose;
        _boundStates = _states.Count;
    }
}
