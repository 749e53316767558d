using System.Globalization;

namespace Velkor.Game.Save;

/// <summary>
/// The save-record text: the eleven fields of a record joined by "^" (UID, name, inventory text, sticker text,
/// held index, position, level, food, water, health, character key). A text with another number of fields is
/// not a record.
/// </summary>
public static class SaveRecordText
{
    public const char Separator = '^';
    public const int FieldCount = 11;

    public static string Write(in PlayerSaveData r) => string.Join(Separator,
        r.UID, r.PlayerName, r.ItemData, r.EquipData, Number(r.FPSItemIndex), r.Position, r.LevelName,
        Number(r.Food), Number(r.Water), Number(r.Health), r.CharacterKey);

    /// <summary>
    /// The record of a text; false (and the empty record) when it does not have exactly eleven fields. A number
    /// field that is not a whole number reads 0.
    /// </summary>
    public static bool TryRead(string? text, out PlayerSaveData record)
    {
        record = PlayerSaveData.Empty(string.Empty, string.Empty, string.Empty);
        if (text is null)
        {
            return false;
        }

        var f = text.Split(Separator);
        if (f.Length != FieldCount)
        {
            return false;
        }

        record = new PlayerSaveData
        {
            UID = f[0],
            PlayerName = f[1],
            ItemData = f[2],
            EquipData = f[3],
            FPSItemIndex = Parse(f[4]),
            Position = f[5],
            LevelName = f[6],
            Food = Parse(f[7]),
            Water = Parse(f[8]),
            Health = Parse(f[9]),
            CharacterKey = f[10],
        };
        return true;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static int Parse(string s) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
