using Velkor.Engine.Scene;

namespace Velkor.Game.Combat.Projectiles;

/// <summary>A purely visual bullet or tracer: flies straight ahead at <see cref="Speed"/> and is gone after two seconds.</summary>
public class ProjectileMove : Component
{
    /// <summary>Seconds a flying copy lives.</summary>
    public const float LifeTime = 2f;

    public float Speed = 100f;

    protected override void OnStart() => World.Destroy(SceneObject, LifeTime);

    protected override void OnPhysicsStep() => Transform.Position += Transform.Forward * (Speed * Time.DeltaTime);
}
