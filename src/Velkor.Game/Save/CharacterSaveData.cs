namespace Velkor.Game.Save;

/// <summary>One character slot: the name given at creation, its unique key and the preset it plays.</summary>
public struct CharacterSaveData
{
    public string PlayerName;
    public string CharacterKey;
    public int CharacterIndex;

    public CharacterSaveData(string playerName, string characterKey, int characterIndex)
    {
        PlayerName = playerName;
        CharacterKey = characterKey;
        CharacterIndex = characterIndex;
    }
}
