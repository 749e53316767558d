using Velkor.Engine.Levels;
using System.Numerics;
using Velkor.Engine.Navigation;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using EnginePhysics = Velkor.Engine.Physics.Physics;

namespace Velkor.Game.AI;

/// <summary>
/// Keeps its zone populated while a player is near: every <see cref="TimeSpawn"/> seconds one copy of a random
/// template lands on the ground at a whole-unit offset inside the zone, up to <see cref="MaxObject"/> alive. A
/// spawn point must stand on the navigation mesh with room for a body, and is taken out of the players' view when
/// one of the draws allows it.
/// The zone is the object's transform: centre = position, activation radius = scale x, rectangle = scale x by z.
/// </summary>
public sealed class EnemySpawner : Component
{
    private const int SpawnTries = 8;
    private const float RetryDelay = 0.5f;
    private const float BodyProbeRadius = 0.3f;
    private const float ViewDistance = 60f;

    // Cosine of the half-angle of the cone a player is taken to see.
    private const float ViewCone = 0.45f;

    private static readonly float[] BodyProbeHeights = [0.45f, 1.35f];

    // Reused by the spawn checks, so they allocate nothing.
    private readonly List<Collider> _colliders = [];

    public SceneObject?[] Objectman = [];
    public float TimeSpawn = 3f;
    public int MaxObject = 10;
    public string PlayerTag = "Player";
    public bool PlayerEnter = true;

    [DataField]
    public float timetemp;

    [DataField]
    public int indexSpawn;

    [NotData]
    public List<SceneObject> spawnList = [];

    public bool OnActive;

    [DataField]
    public int ObjectsNumber;

    protected override void OnStart()
    {
        // Spawning every frame is allowed; without a cap it would go on until the frame rate or memory gave out.
        TimeSpawn = DataBounds.Clamp(this, nameof(TimeSpawn), TimeSpawn, 0f, 86_400f);
        MaxObject = DataBounds.Clamp(this, nameof(MaxObject), MaxObject, 0, 500);
        indexSpawn = Random.Range(0, Objectman.Length);
        timetemp = Time.Now;
    }

    protected override void OnStep()
    {
        OnActive = false;
        var scale = Transform.LocalScale;
        if (PlayerEnter)
        {
            foreach (var player in World.Global<AiWorld>().Tagged(World, PlayerTag))
            {
                if (player.Exists() && Vector3.Distance(Transform.Position, player.Transform.Position) < scale.X)
                {
                    OnActive = true;
                }
            }

            if (!OnActive)
            {
                return;
            }
        }
        else
        {
            OnActive = true;
        }

        ObjectExistCheck();
        if (indexSpawn < 0 || indexSpawn >= Objectman.Length || ObjectsNumber >= MaxObject || Time.Now <= timetemp + TimeSpawn)
        {
            return;
        }

        // A template that is gone is passed over: a new draw, rather than a spawner stopped for good.
        if (Objectman[indexSpawn] is not { } template || !template.Exists())
        {
            indexSpawn = Random.Range(0, Objectman.Length);
            return;
        }

        timetemp = Time.Now;
        if (!TryPickSpawnPoint(scale, out var point))
        {
            // Nowhere fit this time: try again shortly rather than a whole spawn interval later.
            timetemp = Time.Now - TimeSpawn + RetryDelay;
            return;
        }

        var copy = World.Instantiate(template, point, Quaternion.Identity);
        if (copy.Exists())
        {
            spawnList.Add(copy);
        }

        indexSpawn = Random.Range(0, Objectman.Length);
    }

    /// <summary>
    /// Draws up to <see cref="SpawnTries"/> ground points of the zone and takes the first that stands on the level's
    /// navigation mesh, clear of every collider, and out of every player's view; failing that, the first that is
    /// only out of reach of colliders and on the mesh. Without a mesh or physics those checks pass.
    /// </summary>
    public bool TryPickSpawnPoint(Vector3 scale, out Vector3 point)
    {
        var hx = (int)(scale.X * 0.5f);
        var hz = (int)(scale.Z * 0.5f);
        var fallback = default(Vector3?);
        for (var i = 0; i < SpawnTries; i++)
        {
            var dx = Random.Range(-hx, hx);
            var dz = Random.Range(-hz, hz);
            var candidate = DetectGround(Transform.Position + new Vector3(dx, 0f, dz));
            if (!IsClearSpawnPoint(ref candidate))
            {
                continue;
            }

            if (!InPlayersView(candidate))
            {
                point = candidate;
                return true;
            }

            fallback ??= candidate;
        }

        point = fallback ?? default;
        return fallback.HasValue;
    }

    /// <summary>On the mesh (snapped onto it) and with room for a body: nothing solid where it would stand.</summary>
    private bool IsClearSpawnPoint(ref Vector3 point)
    {
        var mesh = World.Global<AiWorld>().Mesh ?? World.GetSystem<NavigationService>()?.Mesh;
        if (mesh is not null)
        {
            if (!mesh.SamplePosition(point, 0.5f, out var onMesh) || MathF.Abs(onMesh.Y - point.Y) > 0.3f)
            {
                return false;
            }

            point = new Vector3(onMesh.X, point.Y, onMesh.Z);
        }

        if (World.GetSystem<PhysicsService>() is null)
        {
            return true;
        }

        foreach (var height in BodyProbeHeights)
        {
            if (EnginePhysics.OverlapSphere(World, point + new Vector3(0f, height, 0f), BodyProbeRadius, _colliders, LayerMask.Default, TriggerInteraction.Ignore) > 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether a player near enough to make it out looks toward the point with nothing in between.</summary>
    private bool InPlayersView(Vector3 point)
    {
        foreach (var player in World.Global<AiWorld>().Tagged(World, PlayerTag))
        {
            if (!player.Exists())
            {
                continue;
            }

            var eye = player.Transform.Position + new Vector3(0f, 1.6f, 0f);
            var to = point + new Vector3(0f, 1f, 0f) - eye;
            var distance = to.Length();
            if (distance > ViewDistance || distance < 1e-3f)
            {
                continue;
            }

            var direction = to / distance;
            var forward = player.Transform.Forward;
            var facing = new Vector2(forward.X, forward.Z);
            var toward = new Vector2(direction.X, direction.Z);
            if (facing.LengthSquared() < 1e-6f || toward.LengthSquared() < 1e-6f
                || Vector2.Dot(Vector2.Normalize(facing), Vector2.Normalize(toward)) < ViewCone)
            {
                continue;
            }

            if (World.GetSystem<PhysicsService>() is null || !EnginePhysics.Raycast(World, eye, direction, out var hit, distance - 0.5f, LayerMask.Default, TriggerInteraction.Ignore)
                || hit.collider.Transform.Root == player.Transform.Root)
            {
                return true;
            }
        }

        return false;
    }

    public void ObjectExistCheck()
    {
        var n = 0;
        foreach (var o in spawnList)
        {
            if (o.Exists())
            {
                n++;
            }
        }

        ObjectsNumber = n;
    }

    public Vector3 DetectGround(Vector3 position)
    {
        var physics = World.Global<AiWorld>().Physics;
        if (physics is null && World.GetSystem<PhysicsService>() is not null)
        {
            physics = new PhysicsAiQueries(World);
        }

        return physics is not null && physics.Raycast(position, -Vector3.UnitY, 1000f, out var hit) ? hit : position;
    }
}
