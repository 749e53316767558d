namespace Velkor.Engine.Input;

/// <summary>Mouse button numbers as the game passes them to <see cref="InputState.GetMouseButton"/>.</summary>
public static class MouseButtons
{
    public const int Left = 0;
    public const int Right = 1;
    public const int Middle = 2;

    /// <summary>Number of buttons tracked.</summary>
    public const int Count = 3;
}
