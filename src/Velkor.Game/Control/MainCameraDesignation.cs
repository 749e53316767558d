
namespace Velkor.Game.Control;

/// <summary>
/// Which camera is the main one: the enabled camera of highest depth on an active object. The local
/// player's first-person camera outranks the spectator camera, so labels and the renderer follow the live
/// player and fall back to the spectator when the character is gone (its camera object is destroyed) or is
/// someone else's (its camera object is deactivated by <see cref="PlayerView"/>).
/// </summary>
public static class MainCameraDesignation
{
    public const float FirstPersonDepth = 10f;

    public const float SpectatorDepth = 5f;
}
