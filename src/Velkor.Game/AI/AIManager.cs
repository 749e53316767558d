/*
 * Caches search results per tag, so GetTargets reads the last array found instead of searching the
 * world. A tag must first be registered through Searching, and OnStep then runs Loop at the set
 * interval. GetTargets gives null for an unregistered tag or one with nothing found yet.
 */
using Velkor.Engine.Scene;

namespace Velkor.Game.AI;

/// <summary>A target registry: every <see cref="LoopInterval"/> seconds it refreshes the objects of each registered tag.</summary>
public sealed class AIManager : Component
{
    [NotData]
    public List<AITarget> TargetObject = [];

    [DataField]
    public float timeTemp;

    public float LoopInterval = 0.1f;

    protected override void OnStart()
    {
        TargetObject = [];
        timeTemp = Time.Now;
    }

    public void Searching(string[] tags)
    {
        foreach (var tag in tags)
        {
            // Keeps one entry per tag, so repeated requests add nothing.
            if (!checking(tag))
            {
                Log.Line("Add new target");
                TargetObject.Add(new AITarget { Tag = tag });
            }
        }
    }

    public bool checking(string tag) => TargetObject.Exists(t => t.Tag == tag);

    public SceneObject[]? GetTargets(string targettag) => TargetObject.Find(t => t.Tag == targettag)?.Targets;

    protected override void OnStep()
    {
        if (Time.Now >= timeTemp + LoopInterval)
        {
            Loop();
            timeTemp = Time.Now;
        }
    }

    public void Loop()
    {
        foreach (var entry in TargetObject)
        {
            var found = World.FindAllWithTag(entry.Tag);
            // An empty search keeps the earlier array.
            if (found.Count > 0)
            {
                entry.Targets = [.. found];
            }
        }
    }
}
