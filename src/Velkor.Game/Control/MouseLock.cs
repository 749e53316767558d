using Velkor.Engine.Scene;

namespace Velkor.Game.Control;

/// <summary>
/// The shared pointer-lock flag: while <see cref="MouseLocked"/> is set, look and fire input reach the game.
/// Static in use like the registry, but stored per world so every new world starts unlocked.
/// With the keyboard scheme the flag also captures the OS pointer; the touch scheme keeps the pointer free
/// because the on-screen controls are worked with it.
/// </summary>
public static class MouseLock
{
    private static LockState? State => World.Current?.Global<LockState>();

    public static bool MouseLocked
    {
        get => State?.Locked ?? false;
        set
        {
            var world = World.Current;
            if (world is null)
            {
                return;
            }

            var state = world.Global<LockState>();
            state.Locked = value;
            world.Input.CursorLocked = value && state.CapturePointer;
        }
    }

    /// <summary>Whether setting the flag also captures the OS pointer (off while touch controls are in use).</summary>
    public static bool CapturePointer
    {
        get => State?.CapturePointer ?? true;
        set
        {
            var world = World.Current;
            if (world is null)
            {
                return;
            }

            var state = world.Global<LockState>();
            state.CapturePointer = value;
            world.Input.CursorLocked = state.Locked && value;
        }
    }

    /// <summary>Per-world storage of the flag.</summary>
    internal sealed class LockState
    {
        public bool Locked;

        public bool CapturePointer = true;
    }
}
