/*
 * Sends the trigger message by hand to check that only an exact, case-sensitive name match removes
 * the visitor; a clone's suffix is enough to spare it.
 */
using Velkor.Engine.Scene;
using Velkor.Game.Core;

namespace Velkor.Game.Tests.Characters;

public sealed class RespawnUpdateTests
{
    [Theory]
    [InlineData("Respawn", false)]
    [InlineData("respawn", true)]
    [InlineData("Respawn(Clone)", true)]
    public void Only_objects_named_exactly_Respawn_are_removed_when_they_enter(string name, bool survives)
    {
        using var w = new CharacterWorld(startGame: false);
        var trigger = w.World.CreateObject("Volume").AddComponent<RespawnUpdate>();
        var visitor = w.World.CreateObject(name);
        var collider = visitor.AddComponent<Engine.Physics.BoxCollider>();

        trigger.SceneObject.SendMessage("OnTriggerEnter", collider);
        // The visitor's removal is looked for only after a full frame.
        w.World.Frames(1);

        Assert.Equal(survives, visitor.Exists());
    }
}
