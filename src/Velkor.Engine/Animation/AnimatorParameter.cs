namespace Velkor.Engine.Animation;

public enum AnimatorParameterType
{
    Bool,
    Int,
    Float,

    /// <summary>A bool that the transition it fires clears again.</summary>
    Trigger,
}

/// <summary>A named input of a controller with the value every animator starts from.</summary>
public sealed class AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
{
    public string Name { get; } = name;

    public AnimatorParameterType Type { get; } = type;

    /// <summary>Bools and triggers: non-zero is set. Ints: the whole number. Floats: the value.</summary>
    public float DefaultValue { get; } = defaultValue;

    public override string ToString() => $"{Name} ({Type})";
}
