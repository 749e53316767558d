using Velkor.Engine.Levels;
using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.AI;

/// <summary>
/// Keeps its zone populated while a player is near: every <see cref="TimeSpawn"/> seconds one copy of a random
/// template lands on the ground at a whole-unit offset inside the zone, up to <see cref="MaxObject"/> alive.
/// The zone is the object's transform: centre = position, activation radius = scale x, rectangle = scale x by z.
/// </summary>
public sealed class EnemySpawner : Component
{
    // Reused by the per-frame tag searches, so they allocate nothing.
    private readonly List<SceneObject> _tagged = [];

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
            World.FindAllWithTag(PlayerTag, _tagged);
            foreach (var player in _tagged)
            {
                if (Vector3.Distance(Transform.Position, player.Transform.Position) < scale.X)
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
        if (indexSpawn < 0 || indexSpawn >= Objectman.Length || Objectman[indexSpawn] is not { } template
            || ObjectsNumber >= MaxObject || Time.Now <= timetemp + TimeSpawn)
        {
            return;
        }

        timetemp = Time.Now;
        var hx = (int)(scale.X * 0.5f);
        var hz = (int)(scale.Z * 0.5f);
        var dx = Random.Range(-hx, hx);
        var dz = Random.Range(-hz, hz);
        var point = DetectGround(Transform.Position + new Vector3(dx, 0f, dz));
        var copy = World.Instantiate(template, point, Quaternion.Identity);
        if (copy.Exists())
        {
            spawnList.Add(copy);
        }

        indexSpawn = Random.Range(0, Objectman.Length);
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
