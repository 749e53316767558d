using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Save;

namespace Velkor.Game.Tests.Characters;

/// <summary>A player save that records what the character side asks of it.</summary>
public sealed class FakePlayerSave : Component, IPlayerSave
{
    public List<string> Calls { get; } = [];

    /// <summary>Puts this save into the registry's "playerSave" entry (after the level's registry fill).</summary>
    public static FakePlayerSave Install(World world)
    {
        var save = world.CreateObject("PlayerSave").AddComponent<FakePlayerSave>();
        Velkor.Set<IPlayerSave>(save);
        return save;
    }

    public void SavePlayer(CharacterSystem character) => Calls.Add($"save {character.ID} at {Time.Now:0.##}");

    public void InstantiateCharacter(CharacterSystem character, string saveKey) => Calls.Add("setup " + saveKey);

    public void DeleteSave(string userID, string characterKey, string userName) => Calls.Add($"delete {userID}_{characterKey}_{userName}");

    public CreateResult CreateCharacter(CharacterSaveData slot)
    {
        Calls.Add($"create {slot.PlayerName} {slot.CharacterIndex}");
        return new CreateResult(true, "KEY-1");
    }

    public void RemoveCharacter(CharacterSaveData slot) => Calls.Add("remove " + slot.CharacterKey);

    public CharacterSaveData[] LoadAllCharacters() => [];
}
