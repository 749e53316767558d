/*
 * Sets up the scene that the AI tests act on and advances its clock in fixed steps of a sixtieth
 * of a second. A test places zombies, players and walls first, then calls Step or Seconds to let
 * the brains run. The world belongs to the fixture, so disposing the fixture ends it.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Scene;
using Velkor.Game.AI;

namespace Velkor.Game.Tests.AI;

/// <summary>A world with brains on walking bodies, tagged players and, if asked, walls and a navigation mesh.</summary>
internal sealed class AiFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public AiFixture(int seed = 7) =>
        World = new World(new WorldOptions { Log = Log, Seed = seed });

    public MemoryLog Log { get; } = new();

    public World World { get; }

    public AiWorld Ai => World.Global<AiWorld>();

    public (AICharacterController Brain, WalkingBody Body) Zombie(Vector3 at, Action<AICharacterController>? setup = null)
    {
        var o = World.CreateObject("Zombie(Clone)");
        o.Transform.Position = at;
        var body = o.AddComponent<WalkingBody>();
        var brain = o.AddComponent<AICharacterController>();
        setup?.Invoke(brain);
        return (brain, body);
    }

    public SceneObject Player(Vector3 at, string tag = "Player")
    {
        var o = World.CreateObject("Player");
        o.Tag = tag;
        o.Transform.Position = at;
        return o;
    }

    public WallPhysics Walls()
    {
        // Each call installs a new, empty set of walls, so keep the returned object and pass it to
        // Wall.
        var physics = new WallPhysics();
        Ai.Physics = physics;
        return physics;
    }

    public SceneObject Wall(WallPhysics physics, Vector3 min, Vector3 max)
    {
        var o = World.CreateObject("Wall");
        o.IsStatic = true;
        physics.Walls.Add((min, max, o));
        return o;
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Dt);

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes: 0.01 s is 0.6 of a frame and
    /// runs one.
    /// </summary>
    public void Seconds(float s) => Step((int)MathF.Ceiling(s / Dt));

    public void Dispose() => World.Dispose();
}
