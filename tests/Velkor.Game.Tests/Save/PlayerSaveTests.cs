/*
 * Checks how a character's record is written, read, refused and applied, and how the lists of
 * players and characters are kept. SaveWorld wires a GameManager, a PlayerSave and one character
 * with needs, and its Key names the record that this character uses. Tests write a record through
 * the save or hand it one directly, then look at the inventory, the character or the raw
 * preferences. A record is text with eleven fields split by "^", and its item data is four lists
 * split by "|".
 */
using System.Numerics;
using Velkor.Game.Characters;
using Velkor.Game.Items;
using Velkor.Game.Save;
using Velkor.Game.Tests.Items;

namespace Velkor.Game.Tests.Save;

/// <summary>The player save against a small world: a game manager, the catalogue and one character with needs.</summary>
public sealed class PlayerSaveTests
{
    private sealed class SaveWorld : IDisposable
    {
        /// <summary>
        /// The Items property is initialised before this body runs, so its world and character
        /// exist here. The manager and the save are registered before the first frame, and the
        /// identifiers are set after it, since the manager's start would overwrite the name.
        /// </summary>
        public SaveWorld()
        {
            var managers = Items.World.CreateObject("Managers");
            Manager = managers.AddComponent<Game.Core.GameManager>();
            Save = managers.AddComponent<PlayerSave>();
            Velkor.Set(Manager);
            Velkor.Set<IPlayerSave>(Save);
            Needs = Items.Character.SceneObject.AddComponent<CharacterLiving>();
            var view = Items.World.CreateObject("View", Items.Character.Transform).AddComponent<Game.Items.Equipment.ItemSticker>();
            view.equipType = EquipType.FPSItemView;
            Items.Inventory.FPSItemView = view;
            Items.Inventory.StarterItems.Add(new ItemDataPackage { item = Items.Item("Apple"), Num = 2 });
            Items.Frames(1);

            // After the game manager's start, which takes the name from the store.
            Manager.UserID = "U1";
            Manager.UserName = "Ann";
            Items.Character.CharacterKey = "K1";
            Items.Character.ID = "0";
        }

        public ItemsWorld Items { get; } = new();

        public Game.Core.GameManager Manager { get; }

        public PlayerSave Save { get; }

        public CharacterLiving Needs { get; }

        public HumanCharacter Character => Items.Character;

        /// <summary>
        /// Rebuilt at each read from the loaded level. The other parts must match the identifiers
        /// set in the constructor, or the tests would look under a key that the save does not use.
        /// </summary>
        public string Key => PlayerSave.SaveKey("U1", Items.World.LoadedLevelName, "K1", "Ann");

        public void Dispose() => Items.Dispose();
    }

    [Fact]
    public void A_record_written_and_read_back_is_the_same_and_its_text_round_trips()
    {
        using var w = new SaveWorld();
        var record = new PlayerSaveData
        {
            UID = "U1", PlayerName = "Ann", CharacterKey = "K1", ItemData = "VK1,|2,|-1,|0,", EquipData = "-1,4,", FPSItemIndex = 0,
            Position = "1.5,2,3", LevelName = "items", Food = 40, Water = 30, Health = 77,
        };
        w.Save.WriteData(record);
        Assert.Equal(record, w.Save.ReadData(w.Key));
        // Tests the text form alone, without the store: record to text and back must give equal
        // values in every field.
        Assert.Equal(record, w.Save.GetSaveDataFromText(w.Save.PlayerSaveDataText(record)));
    }

    /// <summary>
    /// The texts split into 2, 12 and 1 fields; too many is refused like too few. Each refusal
    /// gives the empty record and exactly one log line.
    /// </summary>
    [Theory]
    [InlineData("a^b")]
    [InlineData("1^2^3^4^5^6^7^8^9^10^11^12")]
    [InlineData("")]
    public void A_record_text_without_its_eleven_fields_is_no_record_and_a_log_line(string text)
    {
        using var w = new SaveWorld();
        var lines = w.Items.Log.Lines.Count;
        var record = w.Save.GetSaveDataFromText(text);
        Assert.Equal(PlayerSaveData.Empty(string.Empty, string.Empty, string.Empty), record);
        Assert.Equal(lines + 1, w.Items.Log.Lines.Count);
    }

    [Fact]
    public void A_text_with_a_field_that_is_no_number_reads_it_as_zero()
    {
        using var w = new SaveWorld();
        // The text has its eleven fields, so it is accepted as a record; only the eighth, "lots",
        // fails to parse, and Food becomes 0.
        Assert.Equal(0, w.Save.GetSaveDataFromText("U^N^|||^^0^1,2,3^L^lots^5^6^K").Food);
    }

    [Fact]
    public void A_dead_character_or_one_at_no_health_is_never_saved()
    {
        using var w = new SaveWorld();
        w.Save.DeleteSave("U1", "K1", "Ann");
        w.Character.HP = 0;
        w.Save.SavePlayer(w.Character);
        Assert.Equal(0, w.Items.World.Prefs.GetInt("HEALTH" + w.Key));
        // Health goes back to 50 so that isAlive alone has to stop the second save.
        w.Character.HP = 50;
        w.Character.isAlive = false;
        w.Save.SavePlayer(w.Character);
        Assert.Equal(string.Empty, w.Items.World.Prefs.GetString("ITEM_" + w.Key));
    }

    [Fact]
    public void A_fresh_character_gets_the_starter_items_full_health_and_needs_and_stays_put()
    {
        using var w = new SaveWorld();
        // Health and hunger start low, so that the full values checked below can only come from
        // the set-up. No record exists under the key, which is what selects the starter items.
        w.Character.HP = 3;
        w.Needs.Hungry = 1;
        var spawn = w.Character.Transform.Position;
        w.Save.InstantiateCharacter(w.Character, w.Key);
        Assert.Equal("VK1,|2,|-1,|0,", w.Items.Inventory.GetItemDataText());
        Assert.Equal((w.Character.HPmax, w.Needs.HungryMax, w.Needs.WaterMax), (w.Character.HP, w.Needs.Hungry, w.Needs.Water));
        Assert.Equal(spawn, w.Character.Transform.Position);
    }

    [Fact]
    public void A_restored_character_gets_its_items_not_the_starter_ones_and_its_record_applies_once()
    {
        using var w = new SaveWorld();
        // FPSItemIndex 1 means the second item, VK2, which must end up held. Water is 0 to show
        // that a stored zero is restored and not taken for a missing value.
        w.Save.WriteData(new PlayerSaveData { UID = "U1", PlayerName = "Ann", CharacterKey = "K1", ItemData = "VK0,VK2,|1,3,|-1,-1,|-1,5,", FPSItemIndex = 1, Position = "4,0.5,6", Health = 20, Food = 10, Water = 0 });
        w.Save.LoadPlayer(w.Character);
        Assert.Equal("VK0,VK2,|1,3,|-1,-1,|-1,5,", w.Items.Inventory.GetItemDataText());
        Assert.Equal(new Vector3(4, 0.5f, 6), w.Character.Transform.Position);
        Assert.Equal((20, 10, 0), (w.Character.HP, w.Needs.Hungry, w.Needs.Water));
        Assert.Same(w.Items.Inventory.Items[1], w.Items.Inventory.collectorAttachedTemp);
    }

    /// <summary>
    /// "1,5,2,5,3" is what 1.5, 2.5 and 3 look like with decimal commas: five parts, so it is
    /// refused like the texts with too few.
    /// </summary>
    [Theory]
    [InlineData("1,2")]
    [InlineData("1,NaN,3")]
    [InlineData("1,Infinity,3")]
    [InlineData("1,,3")]
    [InlineData("1;2;3")]
    [InlineData("1,5,2,5,3")]
    public void A_position_moves_the_character_only_when_three_finite_numbers_parse(string position)
    {
        using var w = new SaveWorld();
        // A start away from the origin shows both a partial move and a fall back to zero.
        w.Character.Transform.Position = new Vector3(9, 9, 9);
        w.Save.ApplyPlayerData(new PlayerSaveData { ItemData = "|||", Position = position, Health = 50 }, w.Character);
        Assert.Equal(new Vector3(9, 9, 9), w.Character.Transform.Position);
    }

    [Fact]
    public void A_held_index_out_of_range_equips_nothing()
    {
        using var w = new SaveWorld();
        // The record holds one item, so 0 is the only valid index; 5 lies above the range and -3
        // below it.
        w.Save.ApplyPlayerData(new PlayerSaveData { ItemData = "VK1,|1,|-1,|-1,", FPSItemIndex = 5, Health = 50 }, w.Character);
        Assert.Null(w.Items.Inventory.collectorAttachedTemp);
        w.Save.ApplyPlayerData(new PlayerSaveData { ItemData = "VK1,|1,|-1,|-1,", FPSItemIndex = -3, Health = 50 }, w.Character);
        Assert.Null(w.Items.Inventory.collectorAttachedTemp);
    }

    [Fact]
    public void The_installation_identifier_is_made_once_and_players_are_registered_once()
    {
        using var w = new SaveWorld();
        Assert.True(w.Save.PlayersRegister("A"));
        Assert.False(w.Save.PlayersRegister("A"));
        Assert.Equal("A,", w.Items.World.Prefs.GetString(PlayerSave.PlayersKey));
        // A sample of 200 must hold no repeats. The pattern allows only upper-case hex and dashes,
        // so an identifier cannot contain the "_", "^" or "," that separate parts of keys, records
        // and lists.
        var ids = Enumerable.Range(0, 200).Select(_ => w.Save.GetUniqueID()).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ids, id => Assert.Matches("^[0-9A-F]+-[0-9A-F]+-[0-9A-F]+$", id));
    }

    /// <summary>
    /// A name becomes part of a key joined with "_" and of a record split by "^", so a separator
    /// inside it would shift the parts that follow.
    /// </summary>
    [Theory]
    [InlineData("Bob", true)]
    [InlineData("Bo_b", false)]
    [InlineData("Bo^b", false)]
    [InlineData("Bo,b", false)]
    [InlineData("", false)]
    public void A_name_holding_a_separator_is_refused(string name, bool created)
    {
        using var w = new SaveWorld();
        Assert.Equal(created, w.Save.CreateCharacter(new CharacterSaveData(name, string.Empty, 1)).IsSuccess);
        Assert.Equal(created ? 1 : 0, w.Save.LoadAllCharacters().Length);
    }

    [Fact]
    public void Removing_a_character_deletes_its_slot_and_its_records_in_every_level()
    {
        using var w = new SaveWorld();
        var a = w.Save.CreateCharacter(new CharacterSaveData("A", string.Empty, 0)).CharacterKey;
        var b = w.Save.CreateCharacter(new CharacterSaveData("B", string.Empty, 2)).CharacterKey;
        // Each key is added with a comma before it, so the list starts with one, unlike the
        // players' list, which ends with one.
        Assert.Equal("," + a + "," + b, w.Items.World.Prefs.GetString(PlayerSave.CharactersKey));
        var p = w.Items.World.Prefs;
        foreach (var level in new[] { "sandbox", "zombieland" })
        {
            // Both characters get a record in two levels, so the removal has to reach levels that
            // are not loaded and still leave B alone.
            w.Save.WriteRecord(PlayerSave.SaveKey("U1", level, a, "A"), PlayerSaveData.Empty("U1", "A", a) with { Health = 5 });
            w.Save.WriteRecord(PlayerSave.SaveKey("U1", level, b, "B"), PlayerSaveData.Empty("U1", "B", b) with { Health = 5 });
        }

        w.Save.RemoveCharacter(new CharacterSaveData("A", a, 0));
        Assert.Equal("," + b, p.GetString(PlayerSave.CharactersKey));
        Assert.False(p.HasKey(PlayerSave.CharacterPrefix + a));
        Assert.DoesNotContain(p.Snapshot(), kv => kv.Key.Contains(a, StringComparison.Ordinal));
        // A record is stored as one preference for each prefix, so B keeps two levels times the
        // number of prefixes.
        Assert.Equal(2 * PlayerSave.RecordPrefixes.Count, p.Snapshot().Count(kv => kv.Key.Contains("_" + b + "_", StringComparison.Ordinal)));
        Assert.Equal("B", Assert.Single(w.Save.LoadAllCharacters()).PlayerName);
    }
}
