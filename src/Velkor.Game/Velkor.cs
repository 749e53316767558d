using Velkor.Engine.Scene;
using Velkor.Game.Core;
using Velkor.Game.Save;
using Velkor.Game.UI.Hud;

namespace Velkor.Game;

/// <summary>One entry of the registry: its name (for dumps and tests) and the type of component it holds.</summary>
public sealed record RegistryEntry(string Name, Type Type);

/// <summary>
/// The service registry: non-owning references to the game's managers, through which every component reaches
/// them. Static in its use (<c>Velkor.playerManager</c>), but its storage belongs to the running world, so a new
/// world starts with an empty registry and worlds running side by side never share managers.
/// Each <see cref="VelkorManager"/> overwrites every entry when its level is created.
/// </summary>
public static class Velkor
{
    /// <summary>
    /// The entries in declaration order, each with the type its component has (a class, or an interface the
    /// component implements). A manager joins the registry by adding its row here: the type is checked when the
    /// game builds, so a renamed manager keeps its entry. Managers the game does not have yet have no row.
    /// </summary>
    public static readonly IReadOnlyList<RegistryEntry> Entries =
    [
        new("gameManager", typeof(GameManager)),
        new("gameServer", typeof(GameServer)),
        new("gameClient", typeof(GameClient)),
        new("characterManager", typeof(CharacterManager)),
        new("itemManager", typeof(Items.ItemManager)),
        new("itemCraftManager", typeof(Items.Crafting.ItemCrafterManager)),
        new("playerManager", typeof(PlayerManager)),
        new("playersManager", typeof(PlayersManager)),
        new("playerSave", typeof(IPlayerSave)),
        new("scoreManager", typeof(Core.Scoring.ScoreManager)),
        new("sceneSave", typeof(SceneSave)),
        new("chatLog", typeof(ChatLog)),
        new("styleManager", typeof(StyleManager)),
        new("popup", typeof(Popup)),
        new("Hud", typeof(UI.Panels.CharacterHUDCanvas)),
    ];

    private static RegistryState State => World.Current?.Global<RegistryState>() ?? RegistryState.Detached;

    public static GameManager? gameManager => Get<GameManager>();

    public static GameServer? gameServer => Get<GameServer>();

    public static GameClient? gameClient => Get<GameClient>();

    public static CharacterManager? characterManager => Get<CharacterManager>();

    public static Items.ItemManager? itemManager => Get<Items.ItemManager>();

    public static Items.Crafting.ItemCrafterManager? itemCraftManager => Get<Items.Crafting.ItemCrafterManager>();

    public static PlayerManager? playerManager => Get<PlayerManager>();

    public static PlayersManager? playersManager => Get<PlayersManager>();

    /// <summary>The player save, seen through what the character side asks of it.</summary>
    public static IPlayerSave? playerSave => Get<IPlayerSave>();

    public static Core.Scoring.ScoreManager? scoreManager => Get<Core.Scoring.ScoreManager>();

    public static SceneSave? sceneSave => Get<SceneSave>();

    public static StyleManager? styleManager => Get<StyleManager>();

    public static Popup? popup => Get<Popup>();

    /// <summary>The in-game screens: inventory, storage, crafting, the quick-slot bar and the tooltips.</summary>
    public static UI.Panels.CharacterHUDCanvas? Hud => Get<UI.Panels.CharacterHUDCanvas>();

    public static ChatLog? chatLog => Get<ChatLog>();

    /// <summary>The build's game key: empty until a <see cref="VelkorManager"/> has been created.</summary>
    public static string GameKeyVersion
    {
        get => State.GameKeyVersion;
        internal set => State.GameKeyVersion = value;
    }

    /// <summary>
    /// The entry of type <typeparamref name="T"/>; null when it is empty, its component has been destroyed, or
    /// <typeparamref name="T"/> is not an entry's type.
    /// </summary>
    public static T? Get<T>() where T : class
    {
        var i = Slot<T>.Index;
        return i >= 0 && State.Slots[i] is T t && ((Component)(object)t).Exists() ? t : null;
    }

    /// <summary>The component an entry holds, by entry name, destroyed or not; null when empty or unknown.</summary>
    public static Component? Entry(string name)
    {
        for (var i = 0; i < Entries.Count; i++)
        {
            if (Entries[i].Name == name)
            {
                return State.Slots[i];
            }
        }

        return null;
    }

    internal static void Set(int index, Component? value) => State.Slots[index] = value;

    /// <summary>Fills the entry of type <typeparamref name="T"/> (tests stand fakes in this way).</summary>
    internal static void Set<T>(T? value) where T : class
    {
        var i = Slot<T>.Index;
        if (i < 0)
        {
            throw new ArgumentException($"{typeof(T).Name} is not the type of a registry entry", nameof(T));
        }

        State.Slots[i] = (Component?)(object?)value;
    }

    private static class Slot<T>
    {
        public static readonly int Index = IndexOf(typeof(T));

        private static int IndexOf(Type type)
        {
            for (var i = 0; i < Entries.Count; i++)
            {
                if (Entries[i].Type == type)
                {
                    return i;
                }
            }

            return -1;
        }
    }

    /// <summary>Per-world storage of the registry.</summary>
    internal sealed class RegistryState
    {
        public static readonly RegistryState Detached = new();

        public readonly Component?[] Slots = new Component?[Entries.Count];

        public string GameKeyVersion = string.Empty;
    }
}
