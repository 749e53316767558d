namespace Velkor.Engine.Animation;

public enum ConditionMode
{
    /// <summary>A bool is set (or a trigger is pending).</summary>
    True,

    /// <summary>A bool is clear.</summary>
    False,

    /// <summary>A trigger is pending; firing the transition clears it.</summary>
    Trigger,

    /// <summary>An int (or float) equals the threshold.</summary>
    Equal,

    NotEqual,

    /// <summary>An int or float is strictly above the threshold.</summary>
    Greater,

    /// <summary>An int or float is strictly below the threshold.</summary>
    Less,
}

/// <summary>One test of a transition on a parameter. Int thresholds are exact up to 2^24.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
