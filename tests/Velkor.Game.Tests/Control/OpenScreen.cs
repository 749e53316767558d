using Velkor.Engine.Scene;
using Velkor.Game.Control;

namespace Velkor.Game.Tests.Control;

/// <summary>Stands for an open menu or panel: asks for a free cursor every frame, as screens do.</summary>
public sealed class OpenScreen : Component
{
    protected override void OnStep() => MouseLock.AskFreeCursor(this);

    /// <summary>Opens one in <paramref name="world"/>; the cursor is free from the frame after the next.</summary>
    public static OpenScreen In(World world) => world.CreateObject("Open screen").AddComponent<OpenScreen>();
}
