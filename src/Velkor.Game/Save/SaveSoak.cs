using System.Globalization;
using Velkor.Engine.Prefs;
using Velkor.Game.Boot;

namespace Velkor.Game.Save;

/// <summary>
/// A run that saves every frame, for the crash test: the sandbox is played headless with the character saved
/// every frame, and beside it a record whose every field carries the frame's generation number is written
/// through the player save. Killed at any moment, the store must open afterwards and that record must be
/// wholly of one generation (<see cref="Check"/>).
/// </summary>
public static class SaveSoak
{
    public const string Uid = "SOAK";
    public const string Name = "soak";
    public const string CharacterKey = "K";
    public const string Level = "soak";

    public static string SaveKey => PlayerSave.SaveKey(Uid, Level, CharacterKey, Name);

    /// <summary>Runs <paramref name="frames"/> frames (0: until killed); prints each committed generation now and then.</summary>
    public static int Run(GameSession session, int frames)
    {
        var options = session.Options with { Level = "sandbox", Headless = true, Frames = 0, ScriptPath = null };
        var loop = new GameLoop(session, [], null, null, options);
        var generation = 0;
        for (var f = 0; frames == 0 || f < frames; f++)
        {
            if (Velkor.playerManager is { } players)
            {
                players.SaveInterval = 0f;
            }

            if (session.World.FindFirst<PlayerSave>() is { } save)
            {
                generation++;
                save.WriteRecord(SaveKey, Stamped(generation));
            }

            if (!loop.RunFrame(HeadlessRunner.FrameDelta))
            {
                break;
            }

            if (generation % 100 == 0)
            {
                Console.Out.WriteLine("generation " + generation.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
            }
        }

        return 0;
    }

    /// <summary>The record of one generation: every field says <paramref name="g"/>.</summary>
    public static PlayerSaveData Stamped(int g)
    {
        var n = g.ToString(CultureInfo.InvariantCulture);
        return new PlayerSaveData
        {
            UID = Uid,
            PlayerName = Name,
            CharacterKey = CharacterKey,
            ItemData = $"VK0,|{n},|-1,|-1,",
            EquipData = n + ",",
            FPSItemIndex = g,
            Position = $"{n},{n},{n}",
            LevelName = "L" + n,
            Food = g,
            Water = g,
            Health = g,
        };
    }

    /// <summary>
    /// Whether the stamped record in <paramref name="store"/> is absent or wholly of one generation, and whether
    /// every other record is whole (all its keys there or none). <paramref name="generation"/> is 0 when absent.
    /// </summary>
    public static bool Check(PreferenceStore store, out int generation, out string problem)
    {
        generation = 0;
        problem = string.Empty;
        var k = SaveKey;
        var present = 0;
        foreach (var prefix in PlayerSave.RecordPrefixes)
        {
            present += store.HasKey(prefix + k) ? 1 : 0;
        }

        if (present != 0 && present != PlayerSave.RecordPrefixes.Count)
        {
            problem = $"the stamped record has {present} of its {PlayerSave.RecordPrefixes.Count} keys";
            return false;
        }

        if (present > 0)
        {
            var g = store.GetInt("HEALTH" + k);
            var want = Stamped(g);
            var got = (store.GetString("ITEM_" + k), store.GetString("EQUIP_" + k), store.GetInt("FPSINDEX" + k), store.GetString("POS" + k), store.GetString("LEVELNAME" + k), store.GetInt("FOOD" + k), store.GetInt("WATER" + k));
            if (got != (want.ItemData, want.EquipData, want.FPSItemIndex, want.Position, want.LevelName, want.Food, want.Water))
            {
                problem = $"the stamped record mixes generations: health {g}, fields {got}";
                return false;
            }

            generation = g;
        }

        foreach (var (key, _) in store.Snapshot())
        {
            if (!key.StartsWith("PLAYER_", StringComparison.Ordinal))
            {
                continue;
            }

            var other = key["PLAYER_".Length..];
            foreach (var prefix in PlayerSave.RecordPrefixes)
            {
                if (!store.HasKey(prefix + other))
                {
                    problem = $"record {other} lacks {prefix}";
                    return false;
                }
            }
        }

        return true;
    }
}
