using System.Globalization;
using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Items;

namespace Velkor.Game.Save;

/// <summary>
/// What lasts between runs about players and characters (registry entry "playerSave"), in the preference store:
/// the installation's identifier ("UID"), the register of identifiers that saved ("PLAYERS"), the character
/// slots, and one record per installation, level, character and name: inventory, worn gear, held item,
/// position, level, hunger, thirst and health.
/// <para>
/// A record is written every few seconds by the player manager, when the character's level is left (a level
/// load or a disconnect) and when the game quits, always under the level the character was spawned in, and
/// never for a dead character, whose record its death has just emptied. The eleven keys of a record are set in
/// one frame, and the store commits a frame's writes in one transaction, so a record on disk is wholly old or
/// wholly new.
/// </para>
/// </summary>
public sealed partial class PlayerSave : Component, IPlayerSave
{
    public const string UidKey = "UID";
    public const string PlayersKey = "PLAYERS";

    /// <summary>The record keys, in writing order; the six last have no "_" before the save key.</summary>
    public static readonly IReadOnlyList<string> RecordPrefixes =
        ["PLAYER_", "NAME_", "CHARACTERKEY_", "ITEM_", "EQUIP_", "FPSINDEX", "POS", "LEVELNAME", "FOOD", "WATER", "HEALTH"];

    /// <summary>The character the operations without a character argument apply to.</summary>
    [NotData]
    public CharacterSystem? MainCharacter;

    protected override void OnCreate() => World.LevelUnloading += SaveOnLeaving;

    protected override void OnDestroyed() => World.LevelUnloading -= SaveOnLeaving;

    protected override void OnStart()
    {
        if (Velkor.gameManager is not { } gm || gm.UserID.Length > 0)
        {
            return;
        }

        Log.Line("UID is not assigned");
        gm.UserID = World.Prefs.GetString(UidKey);
        if (gm.UserID.Length == 0)
        {
            gm.UserID = GetUniqueID();
            World.Prefs.SetString(UidKey, gm.UserID);
            Log.Line("UID is generated " + gm.UserID);
        }
        else
        {
            Log.Line("UID is " + gm.UserID);
        }
    }

    /// <summary>Quitting saves the playing character, as leaving its level does.</summary>
    protected override void OnQuit()
    {
        if (Velkor.playerManager?.playingCharacter is { } c && c.Exists())
        {
            SavePlayer(c);
        }
    }

    /// <summary>Leaving a level (a load or a disconnect) saves the playing character, under its own level.</summary>
    private void SaveOnLeaving(string level)
    {
        if (Velkor.playerManager?.playingCharacter is { } c && c.Exists())
        {
            SavePlayer(c);
        }
    }

    /// <summary>The save key: identifier, level, character key and name joined by "_".</summary>
    public static string SaveKey(string uid, string level, string characterKey, string name) =>
        uid + "_" + level + "_" + characterKey + "_" + name;

    /// <summary>
    /// Writes the character's record under the level it was spawned in. A dead character, or one at no health, is
    /// never written: its death has emptied the record, and that must stand.
    /// </summary>
    public void SavePlayer(CharacterSystem character)
    {
        // A mode that plays without saving (a death match) is not saved on leaving or quitting either.
        if (Velkor.gameManager is not { } gm || !character.Exists() || !character.isAlive || character.HP <= 0 || Velkor.playerManager is { SavePlayer: false })
        {
            return;
        }

        var link = PlayerSaveLink.Of(character, gm, World.LoadedLevelName);
        PlayersRegister(gm.UserID);
        var inventory = character.GetComponent<CharacterInventory>();
        var needs = character.GetComponent<CharacterLiving>();
        var record = new PlayerSaveData
        {
            UID = gm.UserID,
            PlayerName = gm.UserName,
            CharacterKey = character.CharacterKey,
            ItemData = inventory.Exists() ? inventory.GetItemDataText() : string.Empty,
            EquipData = inventory.Exists() ? inventory.GenStickerTextData() : string.Empty,
            FPSItemIndex = inventory.Exists() ? inventory.GetCollectorFPSindex() : 0,
            Position = link.PositionText(character.Transform.Position),
            LevelName = link.LevelName,
            Health = character.HP,
            Food = needs.Exists() ? needs.Hungry : 0,
            Water = needs.Exists() ? needs.Water : 0,
        };
        Write(link.SaveKeyFor(gm.UserID, gm.UserName, character.CharacterKey), record);
        link.Saves++;
    }

    public void InstantiateCharacter(CharacterSystem character, string saveKey)
    {
        Log.Line("Instantiat Character save : " + saveKey);
        if (character.Exists())
        {
            PlayerSaveLink.Attach(character, saveKey, World.LoadedLevelName);
            ApplyPlayerData(ReadData(saveKey), character);
        }
    }

    /// <summary>Loads and applies the record of the game manager's identity in the loaded level, once.</summary>
    public void LoadPlayer(CharacterSystem character)
    {
        if (Velkor.gameManager is not { } gm || !character.Exists())
        {
            return;
        }

        MainCharacter = character;
        var k = SaveKey(gm.UserID, World.LoadedLevelName, character.CharacterKey, gm.UserName);
        PlayerSaveLink.Attach(character, k, World.LoadedLevelName);
        ApplyPlayerData(ReadData(k), character);
    }

    public void DeleteSave()
    {
        if (Velkor.gameManager is { } gm)
        {
            DeleteSave(gm.UserID, gm.CharacterKey, gm.UserName);
        }
    }

    /// <summary>Empties one record of the loaded level (a death); characters without a player identifier have none.</summary>
    public void DeleteSave(string userID, string characterKey, string userName)
    {
        if (string.IsNullOrEmpty(userID))
        {
            return;
        }

        PlayersRegister(userID);
        WriteData(PlayerSaveData.Empty(userID, userName, characterKey));
    }

    /// <summary>Writes all fields under the record's key for the loaded level.</summary>
    public void WriteData(PlayerSaveData record) =>
        Write(SaveKey(record.UID, World.LoadedLevelName, record.CharacterKey, record.PlayerName), record);

    public PlayerSaveData ReadData(string k)
    {
        var p = World.Prefs;
        return new PlayerSaveData
        {
            UID = p.GetString("PLAYER_" + k),
            PlayerName = p.GetString("NAME_" + k),
            CharacterKey = p.GetString("CHARACTERKEY_" + k),
            ItemData = p.GetString("ITEM_" + k),
            EquipData = p.GetString("EQUIP_" + k),
            FPSItemIndex = p.GetInt("FPSINDEX" + k),
            Position = p.GetString("POS" + k),
            LevelName = p.GetString("LEVELNAME" + k),
            Food = p.GetInt("FOOD" + k),
            Water = p.GetInt("WATER" + k),
            Health = p.GetInt("HEALTH" + k),
        };
    }

    public void ApplyPlayerData(PlayerSaveData record)
    {
        if (MainCharacter.Exists())
        {
            ApplyPlayerData(record, MainCharacter);
        }
    }

    /// <summary>
    /// Restores a record onto a character: a fresh record gives the starter items, a saved one its inventory;
    /// then the worn gear, the held slot (when its index is in range), the position (only when all three parts
    /// are finite numbers), health (none counts as full) and needs.
    /// </summary>
    public void ApplyPlayerData(PlayerSaveData record, CharacterSystem character)
    {
        if (!character.Exists() || character.GetComponent<CharacterInventory>() is not { } inventory)
        {
            return;
        }

        if (string.IsNullOrEmpty(record.ItemData) || record.Health <= 0)
        {
            inventory.SetupStarterItem();
        }
        else if (!inventory.SetItemsFromText(record.ItemData))
        {
            inventory.SetupStarterItem();
        }

        inventory.UpdateOtherInventory(record.EquipData);
        if (inventory.GetWrittenSlot(record.FPSItemIndex) is { } held)
        {
            inventory.EquipItemByCollector(held);
        }

        if (TryParsePosition(record.Position, out var position))
        {
            MoveTo(character, position);
        }
        else if (!string.IsNullOrEmpty(record.Position))
        {
            Log.Line($"Saved position '{Shorten(record.Position)}' is not three numbers; the character stays at its spawn point");
        }

        var needs = character.GetComponent<CharacterLiving>();
        character.HP = record.Health > 0 ? record.Health : character.HPmax;
        if (needs.Exists())
        {
            var empty = record.Food <= 0 && record.Water <= 0 && record.Health <= 0;
            needs.Hungry = empty ? needs.HungryMax : record.Food;
            needs.Water = empty ? needs.WaterMax : record.Water;
        }

        character.InitializeData();
    }

    public string PlayerSaveDataText(PlayerSaveData record) => SaveRecordText.Write(record);

    /// <summary>A record from its text; a text without exactly its eleven fields is no record (the empty one) and a log line.</summary>
    public PlayerSaveData GetSaveDataFromText(string text)
    {
        if (!SaveRecordText.TryRead(text, out var record))
        {
            Log.Line($"Save record text not read: it needs {SaveRecordText.FieldCount} fields joined by '^': {Shorten(text ?? string.Empty)}");
        }

        return record;
    }

    public void SaveToServer(string text)
    {
        if (SaveRecordText.TryRead(text, out var record))
        {
            WriteData(record);
        }
        else
        {
            GetSaveDataFromText(text);
        }
    }

    public void ReceiveFromServer(string text) => ApplyIfRecord(text, MainCharacter);

    public void ReceiveDataAndApply(string text, CharacterSystem character) => ApplyIfRecord(text, character);

    public void RequestLoadFromServer(string k) => ReceiveFromServer(PlayerSaveDataText(ReadData(k)));

    /// <summary>Keeps "PLAYERS": true when the identifier was not in it yet.</summary>
    public bool PlayersRegister(string uid)
    {
        var players = World.Prefs.GetString(PlayersKey);

        // The same identifier saves every few seconds: seen in the text as it stood last time, it is known.
        if (ReferenceEquals(players, _playersSeen) && uid == _registered)
        {
            return false;
        }

        foreach (var part in players.Split(','))
        {
            if (part.Length > 0 && part == uid)
            {
                (_playersSeen, _registered) = (players, uid);
                return false;
            }
        }

        World.Prefs.SetString(PlayersKey, players + uid + ",");
        _playersSeen = World.Prefs.GetString(PlayersKey);
        _registered = uid;
        return true;
    }

    private string? _playersSeen;
    private string? _registered;

    /// <summary>A new identifier, drawn again while a character slot already has it.</summary>
    public string GetUniqueID() => CharacterSlots.GetUniqueID(World);

    /// <summary>Exactly three finite numbers joined by ",", read in the invariant culture (a comma-decimal text has more parts and is refused).</summary>
    public static bool TryParsePosition(string? text, out Vector3 position)
    {
        position = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var parts = text.Split(',');
        if (parts.Length != 3 || !Finite(parts[0], out var x) || !Finite(parts[1], out var y) || !Finite(parts[2], out var z))
        {
            return false;
        }

        position = new Vector3(x, y, z);
        return true;
    }

    private void ApplyIfRecord(string text, CharacterSystem? character)
    {
        var record = GetSaveDataFromText(text);
        if (SaveRecordText.TryRead(text, out _) && character.Exists())
        {
            ApplyPlayerData(record, character);
        }
    }

    /// <summary>Writes a record's eleven keys under a save key given whole.</summary>
    public void WriteRecord(string k, in PlayerSaveData r) => Write(k, r);

    private void Write(string k, in PlayerSaveData r)
    {
        var p = World.Prefs;
        var keys = KeysOf(k);
        p.SetString(keys[0], r.UID ?? string.Empty);
        p.SetString(keys[1], r.PlayerName ?? string.Empty);
        p.SetString(keys[2], r.CharacterKey ?? string.Empty);
        p.SetString(keys[3], r.ItemData ?? string.Empty);
        p.SetString(keys[4], r.EquipData ?? string.Empty);
        p.SetInt(keys[5], r.FPSItemIndex);
        p.SetString(keys[6], r.Position ?? string.Empty);
        p.SetString(keys[7], r.LevelName ?? string.Empty);
        p.SetInt(keys[8], r.Food);
        p.SetInt(keys[9], r.Water);
        p.SetInt(keys[10], r.Health);
    }

    // The eleven keys of the save key written last, so the periodic save makes no key strings.
    private string _keysOf = string.Empty;
    private string[] _keys = [];

    private string[] KeysOf(string k)
    {
        if (!ReferenceEquals(k, _keysOf) && k != _keysOf)
        {
            _keys = [.. RecordPrefixes.Select(prefix => prefix + k)];
            _keysOf = k;
        }

        return _keys;
    }

    /// <summary>The capsule follows its transform at its next move.</summary>
    private static void MoveTo(CharacterSystem character, Vector3 position) => character.Transform.Position = position;

    private static bool Finite(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static string Shorten(string s) => InventoryText.Shorten(s);
}
