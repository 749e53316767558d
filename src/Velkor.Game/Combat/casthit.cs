
namespace Velkor.Game.Combat;

// The record keeps the name the rest of the game's combat code knows it by.
#pragma warning disable CS8981

/// <summary>One ray hit while hits are put in order: where it sits in the query's list, how far away it is, what it hit.</summary>
public struct casthit
{
    /// <summary>Nearest first; one shared comparer, so sorting allocates nothing.</summary>
    public static readonly IComparer<casthit> Nearest = Comparer<casthit>.Create(static (a, b) => a.distance.CompareTo(b.distance));

    /// <summary>
    /// The same order as a delegate made once: sorting a list with a comparer object wraps its method in a new
    /// delegate on every sort, which a shot would pay for each time.
    /// </summary>
    public static readonly Comparison<casthit> NearestFirst = static (a, b) => a.distance.CompareTo(b.distance);

    public int index;
    public float distance;
    public string name;
}

#pragma warning restore CS8981
