using System.Globalization;
using System.Numerics;
using System.Text;
using Velkor.Engine.Scene;
using Velkor.Game.Combat;
using Velkor.Game.Items;

namespace Velkor.Game.Scenery;

/// <summary>One damaged tree: its position in the current tree list and its hit points left.</summary>
public sealed class Logger
{
    public int index;
    public int HP;
}

/// <summary>
/// The trees of a scatter taking hits: the first blow on a tree registers it with <see cref="TreeHP"/>, later
/// blows take hit points off, and a tree brought below 1 is felled: it goes from the tree list (the damaged-tree
/// records after it move up one place, so each still names its own tree) and leaves wood on the ground. Every
/// <see cref="ResetTime"/> seconds the trees stand again.
/// </summary>
public sealed class TreesManager : Component
{
    public int TreeHP = 200;
    public int DropNum = 2;
    public float DropArea = 1.5f;
    public float BlastArea = 0.5f;
    public float ResetTime = 600f;

    /// <summary>What a felled tree leaves ("template:Item_Wood"); none leaves nothing.</summary>
    public ItemData? WoodDrop;

    [NotData]
    public List<int> RemovedIndexList = [];

    [NotData]
    public List<Logger> Loggers = [];

    /// <summary>The trees standing now, in order: the tree list the indices refer to.</summary>
    [NotData]
    public List<SceneObject> Trees = [];

    [NotData]
    public bool hited;

    [NotData]
    public float timeTemp;

    [NotData]
    public int Felled;

    // The tree set at the start, which a reset gives back.
    private readonly List<SceneObject> _backup = [];

    protected override void OnStart()
    {
        timeTemp = Time.Now;
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.Name == "Tree")
            {
                _backup.Add(child.SceneObject);
                child.SceneObject.AddComponent<TreeHit>().Manager = this;
            }
        }

        Trees.AddRange(_backup);
    }

    protected override void OnStep()
    {
        hited = false;
        if (Time.Now >= timeTemp + ResetTime)
        {
            ResetTrees();
            timeTemp = Time.Now;
        }
    }

    public void OnHit(DamagePackage dm)
    {
        Cuttree(dm.Position, dm.Damage);
        hited = true;
    }

    /// <summary>Damages the first standing tree within <see cref="BlastArea"/> of the point (measured across the ground).</summary>
    public void Cuttree(Vector3 position, int damage)
    {
        for (var i = 0; i < Trees.Count; i++)
        {
            var t = Trees[i].Transform.Position;
            var d = new Vector2(t.X - position.X, t.Z - position.Z).Length();
            if (d < BlastArea * Math.Max(1f, Trees[i].Transform.LocalScale.X) && LoggerApplyDamage(damage, i))
            {
                Fell(i);
                return;
            }
        }
    }

    public bool LoggerChecker(int index)
    {
        foreach (var l in Loggers)
        {
            if (l.index == index)
            {
                return false;
            }
        }

        Loggers.Add(new Logger { index = index, HP = TreeHP });
        return true;
    }

    public bool LoggerApplyDamage(int damage, int index)
    {
        if (LoggerChecker(index))
        {
            return false;
        }

        foreach (var l in Loggers)
        {
            if (l.index == index)
            {
                l.HP -= damage;
                return l.HP < 1;
            }
        }

        return false;
    }

    /// <summary>Takes tree <paramref name="index"/> out of the list; the records of the trees after it move up one.</summary>
    public void RemoveATrees(int index)
    {
        if (index < 0 || index >= Trees.Count)
        {
            return;
        }

        Trees[index].SetActive(false);
        Trees.RemoveAt(index);
        for (var i = Loggers.Count - 1; i >= 0; i--)
        {
            if (Loggers[i].index == index)
            {
                Loggers.RemoveAt(i);
            }
            else if (Loggers[i].index > index)
            {
                Loggers[i].index--;
            }
        }
    }

    /// <summary>Removes the trees of a removed-trees text ("3,17,"), each index in the list left by those before it.</summary>
    public void UpdateRemovedTrees(string? indexremoved)
    {
        RemovedIndexList.Clear();
        foreach (var part in (indexremoved ?? string.Empty).Split(','))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
            {
                if (i >= 0 && i < Trees.Count)
                {
                    RemoveATrees(i);
                    RemovedIndexList.Add(i);
                }
                else
                {
                    Log.Line($"Trees: removed index {i} is past the {Trees.Count} trees standing; skipped");
                }
            }
        }
    }

    public string GetRemovedTrees()
    {
        var b = new StringBuilder();
        foreach (var i in RemovedIndexList)
        {
            b.Append(i.ToString(CultureInfo.InvariantCulture)).Append(',');
        }

        return b.ToString();
    }

    public void ResetTrees()
    {
        RemovedIndexList.Clear();
        Loggers.Clear();
        foreach (var t in _backup)
        {
            if (t.Exists())
            {
                t.SetActive(true);
            }
        }

        Trees.Clear();
        foreach (var t in _backup)
        {
            if (t.Exists())
            {
                Trees.Add(t);
            }
        }
    }

    private void Fell(int index)
    {
        var at = Trees[index].Transform.Position;
        RemovedIndexList.Add(index);
        RemoveATrees(index);
        Felled++;
        Log.Line($"Tree {index} felled");
        if (WoodDrop is null)
        {
            return;
        }

        for (var n = 0; n < DropNum; n++)
        {
            var offset = new Vector3(Random.Range(-DropArea, DropArea), 0, Random.Range(-DropArea, DropArea));
            var ground = Items.Loot.Ground.Below(World, at + offset + new Vector3(0, 3f, 0), new Vector3(0, 0.1f, 0));
            World.Instantiate(WoodDrop.SceneObject, ground, Quaternion.Identity);
        }
    }
}

/// <summary>Passes a blow on a tree to its trees' manager.</summary>
public sealed class TreeHit : Component
{
    [NotData]
    public TreesManager? Manager;

    public void OnHit(DamagePackage dm) => Manager?.OnHit(dm);
}
