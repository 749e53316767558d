using System.Globalization;
using System.Numerics;
using System.Text;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Core;

namespace Velkor.Game.Save;

/// <summary>
/// Ties a player's character to its save record: the level it was spawned in, under which alone its record is
/// written, and the save key. Added by the player save when it sets a character up.
/// </summary>
public sealed class PlayerSaveLink : Component
{
    /// <summary>The level the character was spawned in.</summary>
    public string LevelName = string.Empty;

    /// <summary>The save key the character was set up from.</summary>
    public string SaveKey = string.Empty;

    /// <summary>Records written for this character (the dump and tests read it).</summary>
    [NotData]
    public int Saves;

    // The save key and the position text are kept and handed out again while unchanged, so the periodic save
    // allocates nothing while the character stands still.
    private readonly StringBuilder _position = new(48);
    private string _positionText = string.Empty;
    private string _keyUid = string.Empty;
    private string _keyName = string.Empty;
    private string _keyCharacter = string.Empty;

    public static PlayerSaveLink Attach(CharacterSystem character, string saveKey, string level)
    {
        var link = character.GetComponent<PlayerSaveLink>() ?? character.SceneObject.AddComponent<PlayerSaveLink>();
        link.SaveKey = saveKey;
        link.LevelName = level;
        return link;
    }

    /// <summary>The link of a character, made for the loaded level when the character was not set up by the save.</summary>
    public static PlayerSaveLink Of(CharacterSystem character, GameManager gm, string loadedLevel) =>
        character.GetComponent<PlayerSaveLink>() is { } link
            ? link
            : Attach(character, PlayerSave.SaveKey(gm.UserID, loadedLevel, character.CharacterKey, gm.UserName), loadedLevel);

    /// <summary>The save key under the spawn level, made again only when the identity changed.</summary>
    public string SaveKeyFor(string uid, string name, string characterKey)
    {
        if (uid != _keyUid || name != _keyName || characterKey != _keyCharacter || SaveKey.Length == 0)
        {
            (_keyUid, _keyName, _keyCharacter) = (uid, name, characterKey);
            SaveKey = PlayerSave.SaveKey(uid, LevelName, characterKey, name);
        }

        return SaveKey;
    }

    /// <summary>x,y,z with at most 7 significant digits and a dot, whatever the machine's culture.</summary>
    public string PositionText(Vector3 p)
    {
        var b = _position.Clear();
        Span<char> digits = stackalloc char[32];
        Append(b, p.X, digits).Append(',');
        Append(b, p.Y, digits).Append(',');
        Append(b, p.Z, digits);
        if (b.Length != _positionText.Length || !b.Equals(_positionText.AsSpan()))
        {
            _positionText = b.ToString();
        }

        return _positionText;
    }

    private static StringBuilder Append(StringBuilder b, float f, Span<char> digits)
    {
        f.TryFormat(digits, out var n, "G7", CultureInfo.InvariantCulture);
        return b.Append(digits[..n]);
    }
}
