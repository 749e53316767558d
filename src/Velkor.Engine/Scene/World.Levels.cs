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

        foreach (var o in SnapshotObjects())
        {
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
        }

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
            ActivateBatch(batch);
            return;
        }

        using var doc = source.Parse(Log);
        if (doc is null)
        {
            return;
        }

        var reader = new LevelReader(this, Levels.Types, source.Label, asTemplates: false);
        reader.ReadLevel(doc.RootElement);
        ActivateBatch(reader.Created);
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
