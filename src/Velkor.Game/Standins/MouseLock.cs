using Velkor.Engine.Scene;

namespace Velkor.Game.Control;

/// <summary>Stand-in (see README): the shared pointer-lock flag, one per running world.</summary>
public static class MouseLock
{
    public static bool MouseLocked
    {
        get => World.Current?.Global<State>().Locked ?? false;
        set
        {
            if (World.Current is { } w)
            {
                w.Global<State>().Locked = value;
            }
        }
    }

    private sealed class State
    {
        public bool Locked;
    }
}
