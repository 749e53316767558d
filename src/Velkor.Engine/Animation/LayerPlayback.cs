namespace Velkor.Engine.Animation;

/// <summary>Where one state stands: seconds played (double, so hours of looping keep their precision).</summary>
internal struct Playback
{
    public int State;
    public double Time;
    public double PreviousTime;

    /// <summary>Not yet advanced since it was entered: events at its very start still fire.</summary>
    public bool Fresh;

    public static Playback Enter(int state, double time) => new() { State = state, Time = time, PreviousTime = time, Fresh = true };
}

/// <summary>One animator's run of one controller layer: the playing state, the state blended in, and bindings.</summary>
internal sealed class LayerPlayback(AnimatorLayer layer)
{
    public readonly AnimatorLayer Layer = layer;
    public float Weight = layer.DefaultWeight;
    public Playback Current = Playback.Enter(layer.DefaultState?.Index ?? -1, 0);
    public Playback Next;
    public bool InTransition;
    public float TransitionTime;
    public float TransitionDuration;

    /// <summary>Per state: curve index to binding index; null until bones are bound or for an empty state.</summary>
    public int[]?[] Maps = [];

    /// <summary>Bindings the layer's mask lets through; null for all.</summary>
    public bool[]? Mask;

    public float TransitionProgress => TransitionDuration > 0f ? MathX.Clamp01(TransitionTime / TransitionDuration) : 1f;

    public void Reset()
    {
        Weight = Layer.DefaultWeight;
        Current = Playback.Enter(Layer.DefaultState?.Index ?? -1, 0);
        Next = default;
        InTransition = false;
        TransitionTime = 0f;
        TransitionDuration = 0f;
    }
}
