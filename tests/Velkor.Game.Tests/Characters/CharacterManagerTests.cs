/*
 * Checks how the character presets, the saved slots and the game manager stay in step.
 * CharacterWorld is opened without starting a game, and no player save is installed, so new slots
 * go into the world's preferences. Choosing a slot copies its name and key to the game manager;
 * creating one also chooses it. The tests read the raw preference keys as well, since the format
 * of the list is part of what must hold.
 */
using Velkor.Game.Save;

namespace Velkor.Game.Tests.Characters;

public sealed class CharacterManagerTests
{
    /// <summary>
    /// The highest index here is 1: 7 comes down to it, -3 goes up to 0, and 1 is kept.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    public void Choosing_a_slot_clamps_its_preset_to_the_list_and_names_the_player(int index, int expected)
    {
        using var w = new CharacterWorld(startGame: false);
        w.Presets.SetupCharacter(new CharacterSaveData("Ann", "K-1", index));

        Assert.Equal(expected, w.Presets.CharacterIndex);
        Assert.Equal(("Ann", "K-1"), (w.Manager.UserName, w.Manager.CharacterKey));
        Assert.Equal("Ann", w.Presets.SelectedCharacter.PlayerName);
    }

    [Fact]
    public void With_no_presets_a_slot_sets_the_index_and_leaves_the_game_manager_alone()
    {
        using var w = new CharacterWorld(startGame: false);
        w.Presets.CharacterPresets.Clear();
        w.Manager.UserName = "before";

        w.Presets.SetupCharacter(new CharacterSaveData("Ann", "K-1", 7));

        // There is no list to clamp against, so the index is stored as given and the call ends
        // before it reaches the game manager.
        Assert.Equal(7, w.Presets.CharacterIndex);
        Assert.Equal("before", w.Manager.UserName);
    }

    [Fact]
    public void Set_character_re_applies_the_selected_slot()
    {
        using var w = new CharacterWorld(startGame: false);
        w.Presets.SetupCharacter(new CharacterSaveData("Ann", "K-1", 1));
        // Both values are spoiled on purpose; SetCharacter must restore them from the slot
        // remembered by SetupCharacter.
        w.Presets.CharacterIndex = 0;
        w.Manager.UserName = string.Empty;

        w.Presets.SetCharacter();

        Assert.Equal((1, "Ann"), (w.Presets.CharacterIndex, w.Manager.UserName));
    }

    /// <summary>
    /// The comma is what separates keys in the stored list. Blank names, a leading space,
    /// underscores, carets and markup are refused as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("Ann,Bob")]
    [InlineData("Ann_2")]
    [InlineData("A^B")]
    [InlineData("<color=red>Ann")]
    [InlineData(" Ann")]
    public void A_name_the_lists_and_save_keys_cannot_carry_creates_nothing(string name)
    {
        using var w = new CharacterWorld(startGame: false);
        w.Presets.SelectCreateCharacter(1);

        // Both ways of creating a character must refuse the name, and the checks that follow make
        // sure that neither left a key, a slot or a changed preset index behind.
        Assert.False(w.Presets.CreateCharacter(name));
        Assert.False(w.Presets.SaveNewCharacter(name).IsSuccess);
        Assert.Equal(string.Empty, w.Manager.CharacterKey);
        Assert.Equal(1, w.Presets.CharacterCreate.CharacterIndex);
        Assert.Empty(w.Presets.LoadAllCharacters());
    }

    [Fact]
    public void Without_a_player_save_the_slot_goes_into_the_store_and_is_chosen_at_once()
    {
        using var w = new CharacterWorld(startGame: false);
        w.Presets.SelectCreateCharacter(1);

        Assert.True(w.Presets.CreateCharacter("Ann"));

        var slot = Assert.Single(w.Presets.LoadAllCharacters());
        Assert.Equal(("Ann", 1), (slot.PlayerName, slot.CharacterIndex));
        // The stored list puts a comma before each key, the first included, so one slot is a comma
        // followed by its key.
        Assert.Equal("," + slot.CharacterKey, w.World.Prefs.GetString(CharacterSlots.ListKey));
        Assert.Equal((slot.CharacterKey, "Ann"), (w.Manager.CharacterKey, w.Manager.UserName));
        Assert.Equal(slot.CharacterKey, w.Presets.SelectedCharacter.CharacterKey);
        Assert.Equal(1, w.Presets.CharacterIndex);
    }

    [Fact]
    public void Removing_a_slot_leaves_the_others_in_their_order()
    {
        using var w = new CharacterWorld(startGame: false);
        foreach (var name in new[] { "A", "B", "C" })
        {
            Assert.True(w.Presets.CreateCharacter(name));
        }

        var all = w.Presets.LoadAllCharacters();
        w.Presets.RemoveCharacter(all[0]);

        // Removing A from A, B, C leaves B and C in place; the stored list must then be the keys
        // of B and C with a comma before each.
        Assert.Equal(["B", "C"], w.Presets.LoadAllCharacters().Select(s => s.PlayerName));
        // The slot's own record, stored under NamePrefix and its key, has to go along with its
        // entry in the list.
        Assert.False(w.World.Prefs.HasKey(CharacterSlots.NamePrefix + all[0].CharacterKey));
        Assert.Equal(string.Concat(all.Skip(1).Select(s => "," + s.CharacterKey)), w.World.Prefs.GetString(CharacterSlots.ListKey));
    }
}
