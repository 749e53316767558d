using Velkor.Engine.Scene;

namespace Velkor.Game.Control;

/// <summary>
/// The shared pointer-lock flag: while <see cref="MouseLocked"/> is set, look and fire input reach the game.
/// Static in use like the registry, but stored per world so every new world starts unlocked.
/// </summary>
/// <remarks>
/// The flag is worked out once per frame, at the end of its interface pass, from who asked during the frame:
/// the local player's input component asks for look (<see cref="AskLook"/>) every frame it drives a character,
/// and whatever needs the pointer (menus, panels, the death screen, chat, the console) asks for a free cursor
/// (<see cref="AskFreeCursor"/>) every frame it is open. Locked means someone asked for look and nobody for a
/// free cursor; the answer holds for the next frame. Components ask; they do not set the flag, so the result
/// never depends on which of them ran last. A world where nobody has asked yet keeps whatever the flag was set
/// to (scenes built by hand in tests).
/// With the keyboard scheme the flag also captures the OS pointer; the touch scheme keeps the pointer free
/// because the on-screen controls are worked with it.
/// </remarks>
public static class MouseLock
{
    private static LockState? State => World.Current?.Global<LockState>();

    public static bool MouseLocked
    {
        get => State?.Locked ?? false;

        // Only for scenes that do not run the rule (a hand-built test scene); the rule overwrites it each frame.
        set
        {
            if (World.Current is { } world)
            {
                Apply(world, world.Global<LockState>(), value);
            }
        }
    }

    /// <summary>Asks for a free pointer this frame (a menu, panel or screen that is open).</summary>
    public static void AskFreeCursor(object owner)
    {
        if (Engaged() is { } state)
        {
            state.FreeAsks++;
            state.LastFreeOwner = owner;
        }
    }

    /// <summary>Asks for the pointer to be locked to the game's look this frame (the local player's input).</summary>
    public static void AskLook(object owner)
    {
        _ = owner;
        if (Engaged() is { } state)
        {
            state.LookAsks++;
        }
    }

    /// <summary>Who asked for a free cursor last frame, for the state dump; null when nobody did.</summary>
    public static object? FreeCursorOwner => State?.LastFreeOwnerShown;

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

    private static LockState? Engaged()
    {
        var world = World.Current;
        if (world is null)
        {
            return null;
        }

        var state = world.Global<LockState>();
        if (!state.Engaged)
        {
            state.Engaged = true;
            world.AddSystem(new CursorRule(state));
        }

        return state;
    }

    private static void Apply(World world, LockState state, bool locked)
    {
        state.Locked = locked;
        world.Input.CursorLocked = locked && state.CapturePointer;
    }

    /// <summary>Per-world storage of the flag and of this frame's asks.</summary>
    internal sealed class LockState
    {
        public bool Locked;

        public bool CapturePointer = true;

        public bool Engaged;

        public int FreeAsks;

        public int LookAsks;

        public object? LastFreeOwner;

        public object? LastFreeOwnerShown;
    }

    /// <summary>Decides the flag once per frame, after every component has had its say.</summary>
    private sealed class CursorRule(LockState state) : IWorldSystem
    {
        void IWorldSystem.EndInterface(World world)
        {
            var locked = state.LookAsks > 0 && state.FreeAsks == 0;
            state.LastFreeOwnerShown = state.LastFreeOwner;
            state.FreeAsks = 0;
            state.LookAsks = 0;
            state.LastFreeOwner = null;
            if (locked != state.Locked || world.Input.CursorLocked != (locked && state.CapturePointer))
            {
                Apply(world, state, locked);
            }
        }
    }
}
