namespace Velkor.Game.WorldObjects;

/// <summary>The live doors and handles of a world, so searches and the state dump need no scene walk.</summary>
public sealed class DoorRegistry
{
    public List<DoorFrame> Frames { get; } = [];

    public List<DoorOpener> Openers { get; } = [];
}
