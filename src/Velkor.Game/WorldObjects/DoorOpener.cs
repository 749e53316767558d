using Velkor.Engine.Scene;

namespace Velkor.Game.WorldObjects;

/// <summary>
/// A door handle: the player's activation toggles its door, an AI's opens it for a while; either way a closed
/// door swings away from the one who opens it.
/// </summary>
public sealed class DoorOpener : ObjectTrigger
{
    public DoorFrame? Door;
    public float AIAutoCloseDelay = 3f;

    protected override void OnEnable() => World.Global<DoorRegistry>().Add(this);

    protected override void OnDisable() => World.Global<DoorRegistry>().Remove(this);

    public override void Pickup(Component? character)
    {
        SwingAwayFrom(character);
        Door?.AccessDoor(Door.DoorKey);
        characterTemp = character;
    }

    public void PickupByAI(Component? character)
    {
        SwingAwayFrom(character);
        Door?.OpenTemporarily(AIAutoCloseDelay);
        characterTemp = character;
    }

    private void SwingAwayFrom(Component? character)
    {
        if (Door is not null && character.Exists())
        {
            Door.SwingAwayFrom(character.Transform.Position, Transform.Position);
        }
    }
}
