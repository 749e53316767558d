using Velkor.Engine.Scene;

namespace Velkor.Game.WorldObjects;

/// <summary>The live doors and handles of a world, so searches and the state dump need no scene walk.</summary>
public sealed class DoorRegistry
{
    private readonly Dictionary<SceneObject, DoorOpener> _onObject = [];

    public List<DoorFrame> Frames { get; } = [];

    /// <summary>The enabled handles, in the order they were enabled. Handles add and remove themselves.</summary>
    public List<DoorOpener> Openers { get; } = [];

    /// <summary>
    /// The enabled handle on this very object, if any. A brain's obstacle probe asks this of every body it meets,
    /// and most are other walkers, whose many components a component search would go through one by one.
    /// </summary>
    public DoorOpener? OpenerOn(SceneObject o) => _onObject.Count > 0 && _onObject.TryGetValue(o, out var opener) ? opener : null;

    internal void Add(DoorOpener opener)
    {
        Openers.Add(opener);
        _onObject.TryAdd(opener.SceneObject, opener);
    }

    internal void Remove(DoorOpener opener)
    {
        Openers.Remove(opener);
        if (_onObject.TryGetValue(opener.SceneObject, out var known) && known == opener)
        {
            _onObject.Remove(opener.SceneObject);
            foreach (var other in Openers)
            {
                if (other.SceneObject == opener.SceneObject)
                {
                    _onObject[other.SceneObject] = other;
                    break;
                }
            }
        }
    }
}
