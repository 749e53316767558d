using Velkor.Engine.Scene;

namespace Velkor.Game.Items.Spawning;

/// <summary>Keeps up to <see cref="ObjMax"/> copies of object templates (crates, props) in its area.</summary>
public sealed class ObjectsSpawner : SpawnerBase
{
    public List<SceneObject?> Obj = [];
    public int ObjMax = 3;
    public bool PlaceOnGround = true;

    protected override int Max => ObjMax;

    protected override int TemplateCount => Obj.Count;

    protected override SceneObject? TemplateAt(int index) => Obj[index];

    protected override bool PlaceOnGroundNow => PlaceOnGround;

    public override void Tick()
    {
        if (Time.Now > timeTemp + timeSpawn)
        {
            Spawn();
        }
    }
}
