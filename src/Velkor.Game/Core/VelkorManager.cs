using Velkor.Engine.Scene;

namespace Velkor.Game.Core;

/// <summary>Every level carries one: at its creation it refills the registry from the loaded objects.</summary>
public sealed class VelkorManager : Component
{
    public string GameKeyVersion = "first_build";

    protected override void OnCreate()
    {
        // Every entry is overwritten, so a manager destroyed with the previous level never lingers.
        for (var i = 0; i < Velkor.Entries.Count; i++)
        {
            Velkor.Set(i, World.FindFirst(Velkor.Entries[i].Type));
        }

        Velkor.GameKeyVersion = GameKeyVersion;
    }
}
