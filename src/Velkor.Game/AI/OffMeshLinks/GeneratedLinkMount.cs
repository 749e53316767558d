using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Game.AI.OffMeshLinks;

/// <summary>
/// Hangs objects that the link tools wrote into a level part under the level's own objects when the level is
/// created, so that the links sit where the generators left them ("Generated Area OffMeshLinks" under its generator)
/// without the hand-written level file ever being rewritten. It also puts points of the level that a generator
/// snapped onto the mesh back where they were snapped to.
/// </summary>
public sealed class GeneratedLinkMount : Component
{
    /// <summary>The level object this one goes under, keeping its local position.</summary>
    public Transform? Owner;

    /// <summary>
    /// The object's name under its owner (names of a part file's objects must differ, names under owners need not).
    /// Empty for an object that only carries placements: it stays where it is.
    /// </summary>
    public string ChildName = "";

    public List<LinkPointPlacement> Placements = [];

    protected override void OnCreate()
    {
        foreach (var placement in Placements)
        {
            if (placement?.Target is { } target && target.Exists())
                target.LocalPosition = placement.LocalPosition;
        }

        if (ChildName.Length == 0)
            return;
        var written = SceneObject.Name;
        SceneObject.Name = ChildName;
        if (Owner.Exists())
        {
            Transform.SetParent(Owner, keepWorldPose: false);
            return;
        }

        // Links of a generator that is no longer in the level would sit anywhere: keep them out of the way.
        Log.Line($"Off-mesh links: '{written}' has lost the object it belongs under; switched off until the links are generated again");
        SceneObject.SetActive(false);
    }
}

/// <summary>Where a snapped point of the level goes, relative to its parent.</summary>
[Serializable]
public sealed class LinkPointPlacement
{
    public Transform? Target;
    public Vector3 LocalPosition;
}
