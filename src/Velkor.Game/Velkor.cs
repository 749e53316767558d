using Velkor.Engine.Scene;
using Velkor.Game.Core;

namespace Velkor.Game;

/// <summary>
/// The service registry: non-owning references to the game's managers, through which every component reaches
/// them. Static in its use (<c>Velkor.playerManager</c>), but its storage belongs to the running world, so a new
/// world starts with an empty registry and worlds running side by side never share managers.
/// Each <see cref="VelkorManager"/> overwrites every entry when its level is created.
/// </summary>
public static class Velkor
{
    /// <summary>The entries in declaration order, with the kind of component each one holds.</summary>
    public static readonly IReadOnlyList<(string Entry, string Kind)> Entries =
    [
        ("gameManager", "GameManager"),
        ("gameServer", "GameServer"),
        ("gameClient", "GameClient"),
        ("characterManager", "CharacterManager"),
        ("itemManager", "ItemManager"),
        ("itemCraftManager", "ItemCrafterManager"),
        ("playerManager", "PlayerManager"),
        ("playersManager", "PlayersManager"),
        ("playerSave", "PlayerSave"),
        ("scoreManager", "ScoreManager"),
        ("sceneSave", "SceneSave"),
        ("chatLog", "ChatLog"),
        ("styleManager", "StyleManager"),
        ("popup", "Popup"),
        ("sceneManager", "SceneManager"),
        ("Hud", "CharacterHUDCanvas"),
    ];

    private static RegistryState State => World.Current?.Global<RegistryState>() ?? RegistryState.Detached;

    public static GameManager? gameManager => State.Get<GameManager>(0);

    public static GameServer? gameServer => State.Get<GameServer>(1);

    public static GameClient? gameClient => State.Get<GameClient>(2);

    public static Save.CharacterManager? characterManager => State.Get<Save.CharacterManager>(3);

    public static Items.ItemManager? itemManager => State.Get<Items.ItemManager>(4);

    public static PlayerManager? playerManager => State.Get<PlayerManager>(6);

    public static PlayersManager? playersManager => State.Get<PlayersManager>(7);

    public static SceneSave? sceneSave => State.Get<SceneSave>(10);

    /// <summary>The build's game key: empty until a <see cref="VelkorManager"/> has been created.</summary>
    public static string GameKeyVersion
    {
        get => State.GameKeyVersion;
        internal set => State.GameKeyVersion = value;
    }

    /// <summary>The component held by an entry, by entry name; null when empty or unknown.</summary>
    public static Component? Entry(string entry)
    {
        for (var i = 0; i < Entries.Count; i++)
        {
            if (Entries[i].Entry == entry)
            {
                return State.Slots[i];
            }
        }

        return null;
    }

    internal static void Set(int index, Component? value) => State.Slots[index] = value;

    /// <summary>Per-world storage of the registry.</summary>
    internal sealed class RegistryState
    {
        public static readonly RegistryState Detached = new();

        public readonly Component?[] Slots = new Component?[Entries.Count];

        public string GameKeyVersion = string.Empty;

        /// <summary>The entry, or null when it is empty or its component has been destroyed.</summary>
        public T? Get<T>(int index) where T : Component => Slots[index] is T t && t.Exists() ? t : null;
    }
}
