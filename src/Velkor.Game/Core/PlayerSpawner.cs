using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Core;

/// <summary>
/// A spawn area: its position is the centre and its local scale's x and z the full width and depth. Picks a
/// whole-unit point inside, drops it to the ground and places the character there.
/// </summary>
public sealed class PlayerSpawner : Component
{
    public Vector3 Offset = new(0, 1, 0);

    public Vector3 SpawnPoint()
    {
        // A mirrored (negative) scale spans the same area.
        var scale = Vector3.Abs(Transform.LocalScale);
        var hx = (int)(0.5f * scale.X);
        var hz = (int)(0.5f * scale.Z);
        var dx = Random.Range(-hx, hx);
        var dz = Random.Range(-hz, hz);
        return DetectGround(Transform.Position + new Vector3(dx, 0, dz));
    }

    /// <summary>The ground under <paramref name="position"/> plus <see cref="Offset"/>; the point itself over a void.</summary>
    public Vector3 DetectGround(Vector3 position)
    {
        if (Physics.Raycast(World, position, -Vector3.UnitY, out var hit, 1000f, LayerMask.Default))
        {
            return hit.point + Offset;
        }

        return position;
    }

    public SceneObject Spawn(SceneObject player)
    {
        var point = SpawnPoint();
        Log.Line("Spawn " + player.Name);
        return World.Instantiate(player, point, Quaternion.Identity);
    }
}
