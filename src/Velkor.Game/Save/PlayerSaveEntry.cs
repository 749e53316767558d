using Velkor.Engine.Scene;

namespace Velkor.Game.Save;

/// <summary>The registry's player save seen through the interface the character side uses; null while absent.</summary>
internal static class PlayerSaveEntry
{
    public static IPlayerSave? Get() => Velkor.Entry("playerSave") is IPlayerSave save && ((Component)save).Exists() ? save : null;
}
