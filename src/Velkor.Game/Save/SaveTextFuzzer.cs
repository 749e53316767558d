using System.Numerics;
using System.Text;
using Velkor.Game.Characters;
using Velkor.Game.Items;

namespace Velkor.Game.Save;

/// <summary>
/// Feeds randomly damaged inventory texts, sticker texts and save-record texts to the readers, as a damaged
/// save file would: no reader may throw, a text that is refused leaves what it was read into as it was (with a
/// log line), and whatever a reader accepts is left in a state the game can go on with. The tests run a sample;
/// the bench runs it at length.
/// </summary>
/// <param name="loggedLines">How many lines the world's log holds so far.</param>
public sealed class SaveTextFuzzer(PlayerSave save, CharacterSystem character, CharacterInventory inventory, Func<int> loggedLines)
{
    private const string Alphabet = "|,^-0123456789VKvk_. \n\t\u00e9\u4e2d";

    private static readonly string[] Seeds =
    [
        "VK3,VK17,|5,1,|-1,12,|0,-1,",
        "VK12,VK9,VK6,VK4,|1,24,2,1,|-1,-1,-1,-1,|0,1,2,3,",
        "|||",
        "-1,12,-1,-1,-1,",
        "U1^Ann^VK1,|2,|-1,|0,^-1,4,^0^1.5,2,3^sandbox^40^30^77^K1",
    ];

    private static readonly string[] Numbers = ["2147483647", "-2147483648", "99999999999", "NaN", "Infinity", "-0", "1e9", "0x10", ""];

    /// <summary>Texts refused so far (each with its one log line).</summary>
    public int Refused { get; private set; }

    public int Accepted { get; private set; }

    /// <summary>
    /// Runs <paramref name="count"/> damaged texts of each kind; the first broken rule, or null. <paramref name="step"/>
    /// (a frame of the world) runs every hundred texts, so the gear the sticker texts put on and take off is
    /// really destroyed as play would destroy it.
    /// </summary>
    public string? Run(int count, int seed, Action? step = null)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            if (i % 100 == 99)
            {
                step?.Invoke();
            }

            var text = Mutate(Seeds[random.Next(Seeds.Length)], random);
            var problem = Inventory(text) ?? Stickers(text) ?? Record(text);
            if (problem is not null)
            {
                return $"{problem} (text {i}: \"{text}\")";
            }
        }

        return null;
    }

    /// <summary>One to four random edits: inserted, removed or repeated characters, cuts, swapped in numbers.</summary>
    public static string Mutate(string text, Random random)
    {
        var b = new StringBuilder(text);
        for (var edits = random.Next(1, 5); edits > 0; edits--)
        {
            var at = b.Length == 0 ? 0 : random.Next(b.Length);
            switch (random.Next(6))
            {
                case 0:
                    b.Insert(at, Alphabet[random.Next(Alphabet.Length)]);
                    break;
                case 1 when b.Length > 0:
                    b.Remove(at, 1);
                    break;
                case 2 when b.Length > 0:
                    b.Length = at;
                    break;
                case 3:
                    b.Insert(at, Numbers[random.Next(Numbers.Length)]);
                    break;
                case 4 when b.Length > 1:
                    var len = Math.Min(b.Length - at, random.Next(1, 8));
                    b.Insert(at, b.ToString(at, len));
                    break;
                default:
                    b.Append(Alphabet[random.Next(Alphabet.Length)]);
                    break;
            }
        }

        return b.ToString();
    }

    private string? Inventory(string text)
    {
        var before = inventory.GetItemDataText();
        var logBefore = Logged;
        if (!inventory.SetItemsFromText(text))
        {
            if (inventory.GetItemDataText() != before)
            {
                return "a refused inventory text changed the inventory";
            }

            if (text.Length > 0 && Logged != logBefore + 1)
            {
                return $"a refused inventory text wrote {Logged - logBefore} log lines";
            }

            Refused++;
            return null;
        }

        Accepted++;
        var written = inventory.GetItemDataText();
        if (!inventory.SetItemsFromText(written) || inventory.GetItemDataText() != written)
        {
            return "an accepted inventory text does not read back as itself";
        }

        foreach (var s in inventory.Items)
        {
            if (s.Num < 1 || s.Item is null)
            {
                return "an accepted inventory text left a slot without units";
            }
        }

        return null;
    }

    private string? Stickers(string text)
    {
        inventory.UpdateOtherInventory(text);
        var count = Velkor.itemManager?.Count ?? 0;
        foreach (var s in inventory.itemStickers)
        {
            if (s.ItemIndex < -1 || s.ItemIndex >= count)
            {
                return "a sticker text left a point showing no item of the catalogue";
            }
        }

        return null;
    }

    private string? Record(string text)
    {
        var logBefore = Logged;
        var record = save.GetSaveDataFromText(text);
        var isRecord = SaveRecordText.TryRead(text, out _);
        if (!isRecord && Logged != logBefore + 1)
        {
            return "a refused record text did not write one log line";
        }

        save.ApplyPlayerData(record, character);
        var p = character.Transform.Position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
        {
            return "a record moved the character to a point that is not finite";
        }

        if (character.HP <= 0)
        {
            return "a record left the character without health";
        }

        character.Transform.Position = Vector3.Zero;
        return null;
    }

    private int Logged => loggedLines();
}
