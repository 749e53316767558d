using System.Globalization;
using System.Numerics;
using System.Text;
using Velkor.Engine.Scene;
using Velkor.Game.Items.Placing;

namespace Velkor.Game.Core;

/// <summary>
/// Keeps the level's placed objects in the preference store (registry entry "sceneSave"): four parallel lists
/// under the level's name (L + "OBJID", "OBJUID", "OBJPOS", "OBJROT"), written every few seconds, on leaving
/// the level and on quitting, and read back once the playing level has loaded.
/// <para>
/// A level is never written before its restore ran (an early save would wipe what was stored). Entries that
/// cannot be placed (an identifier this build does not know) are carried forward as they were, so a visit with
/// an older build loses nothing. Objects already standing with a stored unique identifier are not placed twice.
/// </para>
/// </summary>
public sealed class SceneSave : Component
{
    public const string IdSuffix = "OBJID";
    public const string UidSuffix = "OBJUID";
    public const string PosSuffix = "OBJPOS";
    public const string RotSuffix = "OBJROT";

    public bool AutoSave = true;
    public float SaveInterval = 3f;
    public bool ClearEveryplay;

    [NotData]
    public float timeTemp;

    [NotData]
    public int Restores;

    [NotData]
    public int Saves;

    /// <summary>The level whose restore has run; saves go only to it.</summary>
    [NotData]
    public string RestoredLevel = string.Empty;

    /// <summary>Stored entries of the restored level that could not be placed: written back unchanged.</summary>
    [NotData]
    public List<Entry> Carried = [];

    private readonly List<ObjectPlacing> _placed = [];
    private readonly HashSet<string> _restoredUids = new(StringComparer.Ordinal);
    private readonly StringBuilder _ids = new(256);
    private readonly StringBuilder _uids = new(256);
    private readonly StringBuilder _pos = new(512);
    private readonly StringBuilder _rot = new(512);

    /// <summary>One stored entry as its four texts.</summary>
    public readonly record struct Entry(string Id, string Uid, string Pos, string Rot);

    protected override void OnCreate() => World.LevelUnloading += SaveOnLeaving;

    protected override void OnDestroyed() => World.LevelUnloading -= SaveOnLeaving;

    protected override void OnStart() => timeTemp = Time.Now;

    protected override void OnStep()
    {
        if (AutoSave && Time.Now > timeTemp + SaveInterval)
        {
            SaveObjectPlacing();
            timeTemp = Time.Now;
        }
    }

    protected override void OnQuit() => SaveObjectPlacing();

    private void SaveOnLeaving(string level)
    {
        if (level == RestoredLevel)
        {
            SaveObjectPlacing();
        }

        RestoredLevel = string.Empty;
        Carried.Clear();
    }

    public void LevelLoaded()
    {
        RestoredLevel = string.Empty;
        Carried.Clear();
        if (!ClearEveryplay)
        {
            LoadObjectPlacing();
        }

        RestoredLevel = World.LoadedLevelName;
    }

    /// <summary>Writes the level's placed objects and the carried entries; nothing before the level's restore ran.</summary>
    public void SaveObjectPlacing()
    {
        var level = World.LoadedLevelName;
        if (level.Length == 0 || level != RestoredLevel)
        {
            return;
        }

        _ids.Clear();
        _uids.Clear();
        _pos.Clear();
        _rot.Clear();
        World.FindAll(_placed);
        foreach (var p in _placed)
        {
            if (p.SceneObject.IsTemplate || p.SceneObject.IsDestroyPending || p.SceneObject.IsDestroyed || p.ItemID.Length == 0)
            {
                continue;
            }

            var t = p.Transform;
            _ids.Append(p.ItemID).Append(',');
            _uids.Append(p.ItemUID).Append(',');
            AppendNumbers(_pos, t.Position.X, t.Position.Y, t.Position.Z);
            var r = t.Rotation;
            AppendNumbers(_rot, r.X, r.Y, r.Z, r.W);
        }

        foreach (var c in Carried)
        {
            _ids.Append(c.Id).Append(',');
            _uids.Append(c.Uid).Append(',');
            _pos.Append(c.Pos).Append('|');
            _rot.Append(c.Rot).Append('|');
        }

        Write(level + IdSuffix, _ids);
        Write(level + UidSuffix, _uids);
        Write(level + PosSuffix, _pos);
        Write(level + RotSuffix, _rot);
        Saves++;
    }

    /// <summary>Places the stored objects of the loaded level.</summary>
    public void LoadObjectPlacing()
    {
        Restores++;
        var level = World.LoadedLevelName;
        var catalogue = Velkor.itemManager;
        var ids = World.Prefs.GetString(level + IdSuffix).Split(',');
        var uids = World.Prefs.GetString(level + UidSuffix).Split(',');
        var pos = World.Prefs.GetString(level + PosSuffix).Split('|');
        var rot = World.Prefs.GetString(level + RotSuffix).Split('|');
        World.FindAll(_placed);
        _restoredUids.Clear();
        var bad = 0;
        for (var i = 0; i < ids.Length; i++)
        {
            var id = ids[i];
            if (id.Length == 0)
            {
                continue;
            }

            var uid = i < uids.Length ? uids[i] : string.Empty;
            var posText = i < pos.Length ? pos[i] : string.Empty;
            var rotText = i < rot.Length ? rot[i] : string.Empty;
            if (uid.Length > 0 && Standing(uid))
            {
                continue;
            }

            if (uid.Length > 0 && !_restoredUids.Add(uid))
            {
                // Two entries under one identifier would share a box's contents: the second gets its own.
                Log.Line($"Scene save: {level} entry {i} repeats the unique identifier {uid}; it is placed under a new one");
                uid = string.Empty;
            }

            var ok = ReadNumbers(posText, 3, out var p) & ReadNumbers(rotText, 4, out var q);
            bad += ok ? 0 : 1;
            var position = new Vector3(p[0], p[1], p[2]);
            var rotation = new Quaternion(q[0], q[1], q[2], q[3]);
            rotation = rotation.LengthSquared() < 1e-6f ? Quaternion.Identity : Quaternion.Normalize(rotation);
            if (catalogue is null || catalogue.DirectPlacingObject(id, uid, position, rotation) is null)
            {
                Log.Line($"Scene save: {level} entry {i} ({id}) cannot be placed by this build; it is kept as stored");
                Carried.Add(new Entry(id, uid, posText, rotText));
            }
        }

        if (bad > 0)
        {
            Log.Line($"Scene save: {level} had {bad} entries with a damaged position or rotation; read as zeros");
        }
    }

    /// <summary>Empties all four lists of the loaded level.</summary>
    public void ClearObjectPlacing()
    {
        var level = World.LoadedLevelName;
        World.Prefs.SetString(level + IdSuffix, string.Empty);
        World.Prefs.SetString(level + UidSuffix, string.Empty);
        World.Prefs.SetString(level + PosSuffix, string.Empty);
        World.Prefs.SetString(level + RotSuffix, string.Empty);
        Carried.Clear();
    }

    private bool Standing(string uid)
    {
        foreach (var p in _placed)
        {
            if (p.Exists() && !p.SceneObject.IsDestroyPending && p.ItemUID == uid)
            {
                return true;
            }
        }

        return false;
    }

    private void Write(string key, StringBuilder b)
    {
        // Unchanged lists are not written again, so a standing level costs the store nothing.
        var current = World.Prefs.GetString(key);
        if (current.Length == b.Length && Same(current, b))
        {
            return;
        }

        World.Prefs.SetString(key, b.ToString());
    }

    private static bool Same(string s, StringBuilder b)
    {
        var i = 0;
        foreach (var chunk in b.GetChunks())
        {
            var span = chunk.Span;
            if (!span.SequenceEqual(s.AsSpan(i, span.Length)))
            {
                return false;
            }

            i += span.Length;
        }

        return true;
    }

    private static void AppendNumbers(StringBuilder b, params ReadOnlySpan<float> values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0)
            {
                b.Append(',');
            }

            b.Append(CultureInfo.InvariantCulture, $"{values[i]:G7}");
        }

        b.Append('|');
    }

    /// <summary>Reads n numbers joined by ","; parts that do not parse (or are not finite) read 0. False when damaged.</summary>
    private static bool ReadNumbers(string text, int n, out float[] values)
    {
        values = new float[n];
        var parts = text.Split(',');
        if (parts.Length < n)
        {
            return false;
        }

        var ok = true;
        for (var i = 0; i < n; i++)
        {
            if (float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v))
            {
                values[i] = v;
            }
            else
            {
                ok = false;
            }
        }

        return ok;
    }
}
