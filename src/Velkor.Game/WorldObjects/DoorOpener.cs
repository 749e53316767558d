namespace Velkor.Game.WorldObjects;

/// <summary>A door handle: the player's activation toggles its door, an AI's opens it for a while.</summary>
public sealed class DoorOpener : ObjectTrigger
{
    public DoorFrame? Door;
    public float AIAutoCloseDelay = 3f;

    protected override void OnEnable() => World.Global<DoorRegistry>().Openers.Add(this);

    protected override void OnDisable() => World.Global<DoorRegistry>().Openers.Remove(this);

    public override void Pickup(Engine.Scene.Component? character)
    {
        Door?.AccessDoor(Door.DoorKey);
        characterTemp = character;
    }

    public void PickupByAI(Engine.Scene.Component? character)
    {
        Door?.OpenTemporarily(AIAutoCloseDelay);
        characterTemp = character;
    }
}
