using BenchmarkDotNet.Attributes;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Prefs;

namespace Velkor.Bench;

/// <summary>Preference reads (every frame), the idle end-of-frame commit, and saving an eleven-key record.</summary>
[MemoryDiagnoser]
public class PrefsBench
{
    private static readonly string[] RecordKeys =
        ["PLAYER_0", "NAME_0", "CHARACTERKEY_0", "ITEM_0", "EQUIP_0", "POS0", "LEVELNAME0", "FPSINDEX0", "FOOD0", "WATER0", "HEALTH0"];

    private string _folder = "";
    private PreferenceStore _store = null!;
    private string[] _values = [];
    private int _round;

    /// <summary>FULL waits for the disk on every commit; NORMAL (the default) does not.</summary>
    [Params(false, true)]
    public bool FullSync { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "velkor-bench", Guid.NewGuid().ToString("N"));
        _store = PreferenceStore.Open(Path.Combine(_folder, "prefs.db"), new MemoryLog(), FullSync, static () => DateTime.UtcNow);
        for (int i = 0; i < 200; i++)
            _store.SetString("filler_" + i, "value " + i);
        _store.SetString("user_name", "Ada");
        _store.SetInt("FPSINDEX", 2);
        _store.Commit();

        // Two sets of values to alternate, so every round really changes all eleven keys.
        _values = [.. Enumerable.Range(0, 2 * RecordKeys.Length).Select(i => "(" + i + ".5, 1.25, -3)")];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public string GetStringHit() => _store.GetString("user_name");

    [Benchmark]
    public int GetIntHit() => _store.GetInt("FPSINDEX");

    [Benchmark]
    public void CommitWithNothingPending() => _store.Commit();

    [Benchmark]
    public void SaveElevenKeyRecord()
    {
        int offset = (_round++ & 1) * RecordKeys.Length;
        for (int i = 0; i < RecordKeys.Length; i++)
            _store.SetString(RecordKeys[i], _values[offset + i]);
        _store.Commit();
    }
}
