namespace Velkor.Engine.Input;

/// <summary>Where a named axis takes its value from.</summary>
public enum AxisSource
{
    /// <summary>A positive and a negative key set, smoothed toward the target.</summary>
    Keys,

    /// <summary>Horizontal pointer movement this frame, right positive.</summary>
    MouseX,

    /// <summary>Vertical pointer movement this frame, up positive.</summary>
    MouseY,

    /// <summary>Wheel notches this frame, away from the player positive.</summary>
    Wheel,
}
