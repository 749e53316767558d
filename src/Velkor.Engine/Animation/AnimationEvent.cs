namespace Velkor.Engine.Animation;

/// <summary>
/// A named operation a clip calls on the components of the animated object when playback passes
/// <see cref="Time"/>. The argument is boxed once here, so firing it every loop allocates nothing.
/// </summary>
public sealed class AnimationEvent(float time, string operation, object? argument)
{
    public float Time { get; } = time;

    public string Operation { get; } = operation;

    /// <summary>A string, int or float, or null for an operation without argument.</summary>
    public object? Argument { get; } = argument;

    public override string ToString() => Argument is null ? $"{Operation} at {Time}" : $"{Operation}({Argument}) at {Time}";
}
