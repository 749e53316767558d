namespace Velkor.Engine.Input;

/// <summary>
/// One named axis. Key axes move toward their target at <see cref="Sensitivity"/> units per second and back
/// to rest at <see cref="Gravity"/>; pointer and wheel axes are this frame's movement times
/// <see cref="Sensitivity"/>.
/// </summary>
public sealed record AxisBinding(
    AxisSource Source,
    KeyCode[] Positive,
    KeyCode[] Negative,
    float Sensitivity,
    float Gravity,
    bool Snap)
{
    public static AxisBinding FromKeys(KeyCode[] positive, KeyCode[] negative, float sensitivity = 3f, float gravity = 3f, bool snap = true) =>
        new(AxisSource.Keys, positive, negative, sensitivity, gravity, snap);

    public static AxisBinding FromPointer(AxisSource source, float sensitivity) => new(source, [], [], sensitivity, 0f, false);
}
