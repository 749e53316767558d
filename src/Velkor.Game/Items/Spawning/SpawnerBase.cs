using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.Items.Loot;

namespace Velkor.Game.Items.Spawning;

/// <summary>
/// What the item and object spawners share: an area (the object's position and x/z scale), the copies this
/// spawner made (it counts only its own), a maximum and a refill delay on the game clock.
/// </summary>
public abstract class SpawnerBase : Component
{
    public bool SpawnOnStart = true;
    public float timeSpawn = 120f;
    public Vector3 Offset = new(0, 0.1f, 0);

    [NotData]
    public float timeTemp;

    /// <summary>Copies made, in order; a copy gone (taken, destroyed) no longer counts. Dead entries are reused.</summary>
    [NotData]
    public List<SceneObject?> itemList = [];

    [NotData]
    public int ObjectsNumber;

    /// <summary>Copies made in all (for the dump and tests).</summary>
    [NotData]
    public int Spawned;

    protected abstract int Max { get; }

    protected abstract int TemplateCount { get; }

    protected abstract SceneObject? TemplateAt(int index);

    protected virtual bool PlaceOnGroundNow => true;

    public int Maximum => Max;

    protected override void OnStep() => Tick();

    /// <summary>The per-frame refill rule.</summary>
    public abstract void Tick();

    protected override void OnStart()
    {
        timeTemp = Time.Now;
        if (SpawnOnStart)
        {
            Spawn();
        }
    }

    /// <summary>Copies of this spawner still in the world, not yet taken.</summary>
    public int ObjectExistCheck()
    {
        var n = 0;
        for (var i = 0; i < itemList.Count; i++)
        {
            var o = itemList[i];
            if (o is null || o.IsDestroyed || o.IsDestroyPending || (o.GetComponent<ItemData>() is { IsConsumed: true }))
            {
                itemList[i] = null;
                continue;
            }

            n++;
        }

        return ObjectsNumber = n;
    }

    public void Spawn()
    {
        if (ObjectExistCheck() >= Max)
        {
            return;
        }

        var count = TemplateCount;
        if (count > 0)
        {
            var template = TemplateAt(Random.Range(0, count));
            if (template is not null)
            {
                var p = AreaPoint();
                var at = DetectGround(p);
                var copy = World.Instantiate(template, at, Quaternion.Identity);
                Remember(copy);
                Spawned++;
                ObjectsNumber++;
            }
        }

        timeTemp = Time.Now;
    }

    /// <summary>A whole-unit point of the area: x from -hx to hx-1 and z from -hz to hz-1 around the spawner.</summary>
    public Vector3 AreaPoint()
    {
        var scale = Transform.LossyScale;
        var hx = (int)(scale.X * 0.5f);
        var hz = (int)(scale.Z * 0.5f);
        var dx = hx > 0 ? Random.Range(-hx, hx) : 0;
        var dz = hz > 0 ? Random.Range(-hz, hz) : 0;
        return Transform.Position + new Vector3(dx, 0, dz);
    }

    public Vector3 DetectGround(Vector3 p) => PlaceOnGroundNow ? Ground.Below(World, p, Offset, SceneObject) : p;

    private void Remember(SceneObject copy)
    {
        for (var i = 0; i < itemList.Count; i++)
        {
            if (itemList[i] is null)
            {
                itemList[i] = copy;
                return;
            }
        }

        itemList.Add(copy);
    }
}
