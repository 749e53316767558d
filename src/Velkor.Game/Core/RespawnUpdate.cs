using Velkor.Engine.Scene;

namespace Velkor.Game.Core;

/// <summary>A trigger volume that removes any object named "Respawn" entering it.</summary>
public sealed class RespawnUpdate : Component
{
    /// <summary>Trigger-enter notification: the other collider's object is given, or the collider component itself.</summary>
    public void OnTriggerEnter(object other)
    {
        var obj = other switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => null,
        };
        if (obj.Exists() && obj.Name == "Respawn")
        {
            World.Destroy(obj);
        }
    }
}
