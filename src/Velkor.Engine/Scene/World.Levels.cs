using Velkor.Engine.Levels;

namespace Velkor.Engine.Scene;

public sealed partial class World
{
    private string? _pendingLevel;

    /// <summary>Name of the level loaded last (read at the time of the call); empty before the first load.</summary>
    public string LoadedLevelName { get; private set; } = string.Empty;

    public int LoadedLevelIndex { get; private set; } = -1;

    /// <summary>True while a level load runs: destroy notifications can tell a load from a death.</summary>
    public bool IsLoading { get; private set; }

    public string? PendingLevel => _pendingLevel;

    /// <summary>The running (or last) level load's progress; systems hear of each step through <see cref="IWorldSystem.LoadProgress"/>.</summary>
    public LevelLoadProgress LoadProgress { get; } = new();

    // The share of the bar each phase of a load fills: reading the file, the creation steps (the scenery
    // generators do their work there), then the after-load handling (the navigation mesh is built or read there).
    private const float ReadShare = 0.15f;
    private const float CreateShare = 0.5f;
    private float _phaseStart;
    private float _phaseShare;

    /// <summary>
    /// Says what the running level load does now. <paramref name="done"/> is how far through the current phase
    /// it is (0 to 1); null keeps the bar where it is. Outside a load it does nothing.
    /// </summary>
    public void ReportLoadProgress(string stage, float? done = null)
    {
        if (!IsLoading)
        {
            return;
        }

        var p = LoadProgress;
        if (done is { } d)
        {
            p.Fraction = Math.Max(p.Fraction, _phaseStart + (_phaseShare * Math.Clamp(d, 0f, 1f)));
        }

        p.Stage = stage;
        p.Reports++;
        for (var i = 0; i < _systems.Count; i++)
        {
            try
            {
                _systems[i].LoadProgress(this, p);
            }
            catch (Exception e)
            {
                ReportException(e, $"load progress of {_systems[i].GetType().Name}");
            }
        }
    }

    private void BeginLoadPhase(float start, float share)
    {
        _phaseStart = start;
        _phaseShare = share;
    }

    /// <summary>
    /// Raised when a level load begins, before anything of the level being left is destroyed (its name is the
    /// argument): what must outlast the level is saved here, while everything in it still exists.
    /// </summary>
    public event Action<string>? LevelUnloading;

    /// <summary>
    /// Asks for a level by name; it loads at the end of this frame, so the rest of the frame runs first.
    /// A name that is not in the build list is refused with a log line. Returns whether the request was taken.
    /// </summary>
    public bool LoadLevel(string name)
    {
        if (!Levels.IsKnown(name))
        {
            Log.Line($"Level '{Sanitize(name)}' is not a known level; load refused");
            return false;
        }

        _pendingLevel = name;
        return true;
    }

    public bool LoadLevel(int buildIndex)
    {
        var name = Levels.NameAt(buildIndex);
        if (name is null)
        {
            Log.Line($"Level index {buildIndex} is not in the build list; load refused");
            return false;
        }

        return LoadLevel(name);
    }

    /// <summary>
    /// The load sequence: destroy every object not kept across loads (they see <see cref="IsLoading"/>), create
    /// the new level's objects (creation, then enable, for all), send the after-load notification to every
    /// component, kept ones included; start steps follow at the next frame's start.
    /// </summary>
    private void LoadNow(string name)
    {
        var source = Levels.GetLevel(name);
        if (source is null)
        {
            return;
        }

        IsLoading = true;
        LoadProgress.Level = name;
        LoadProgress.Fraction = 0f;
        LoadProgress.Reports = 0;
        BeginLoadPhase(0f, 0.02f);
        ReportLoadProgress("Leaving the level", 0f);

        try
        {
            LevelUnloading?.Invoke(LoadedLevelName);
        }
        catch (Exception e)
        {
            ReportException(e, $"leaving level {LoadedLevelName}");
        }

        RunDueDestroys();
        foreach (var root in RootObjects())
        {
            if (root.KeptAcrossLoads)
            {
                continue;
            }

            RescueKeptDescendants(root);
            DestroyNow(root);
        }

        _delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed);
        LoadedLevelName = name;
        LoadedLevelIndex = Levels.IndexOf(name);
        BuildLevel(source);

        BeginLoadPhase(0.02f + ReadShare + CreateShare, 1f - (0.02f + ReadShare + CreateShare));
        ReportLoadProgress("Setting up the level", 0f);
        var objects = SnapshotObjects();
        var seen = 0;
        foreach (var o in objects)
        {
            seen++;
            if (!o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in o.ComponentList.ToArray())
            {
                if (c.Created && !c.Destroyed)
                {
                    try
                    {
                        c.InvokeLevelLoaded();
                    }
                    catch (Exception e)
                    {
                        ReportException(e, $"after-load of {c}");
                    }
                }
            }

            ReportLoadProgress(LoadProgress.Stage, (float)seen / objects.Count);
        }

        LoadProgress.Fraction = 1f;
        ReportLoadProgress("Ready");
        IsLoading = false;
    }

    private void BuildLevel(LevelSource source)
    {
        if (source.Builder is not null)
        {
            _levelBatch = [];
            try
            {
                source.Builder(this);
            }
            catch (Exception e)
            {
                ReportException(e, $"building level {source.Label}");
            }

            var batch = _levelBatch;
            _levelBatch = null;
            BeginLoadPhase(0.02f + ReadShare, CreateShare);
            ActivateBatch(batch, ReportCreation);
            return;
        }

        BeginLoadPhase(0.02f, ReadShare);
        ReportLoadProgress("Reading the level", 0f);
        using var doc = source.Parse(Log);
        if (doc is null)
        {
            return;
        }

        var reader = new LevelReader(this, Levels.Types, source.Label, asTemplates: false)
        {
            Progress = (read, total) => ReportLoadProgress("Reading the level", (float)read / Math.Max(1, total)),
        };
        reader.ReadLevel(doc.RootElement);
        BeginLoadPhase(0.02f + ReadShare, CreateShare);
        ReportLoadProgress("Building the world", 0f);
        ActivateBatch(reader.Created, ReportCreation);
    }

    /// <summary>After each top-level object's creation steps: the scenery generators among them take the time.</summary>
    private void ReportCreation(SceneObject created, int index, int count)
    {
        if (created.Transform.Parent is null)
        {
            ReportLoadProgress("Building the world: " + created.Name, (float)(index + 1) / Math.Max(1, count));
        }
    }

    private void RescueKeptDescendants(SceneObject root)
    {
        var kept = new List<SceneObject>();
        FindKept(root, kept);
        foreach (var k in kept)
        {
            k.Transform.SetParent(null, keepWorldPose: true);
        }
    }

    private static void FindKept(SceneObject o, List<SceneObject> into)
    {
        foreach (var child in o.Transform.Children)
        {
            if (child.SceneObject.KeptAcrossLoads)
            {
                into.Add(child.SceneObject);
            }
            else
            {
                FindKept(child.SceneObject, into);
            }
        }
    }

    private static string Sanitize(string s) => s.Length > 64 ? s[..64] + "..." : s.Replace('\n', ' ').Replace('\r', ' ');
}
