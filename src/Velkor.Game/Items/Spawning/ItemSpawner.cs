using Velkor.Engine.Scene;

namespace Velkor.Game.Items.Spawning;

/// <summary>
/// Keeps up to <see cref="ItemMax"/> items lying in its area: a taken one is replaced <see cref="SpawnerBase.timeSpawn"/>
/// seconds after the frame its loss was noticed. It counts only its own copies, and its copies go with the
/// level, so leaving and coming back never stacks loot past the maximum.
/// </summary>
public sealed class ItemSpawner : SpawnerBase
{
    public List<ItemData?> Item = [];
    public int ItemMax = 3;

    [NotData]
    public bool full;

    protected override int Max => ItemMax;

    protected override int TemplateCount => Item.Count;

    protected override SceneObject? TemplateAt(int index) => Item[index]?.SceneObject;

    public override void Tick()
    {
        var now = Time.Now;
        if (ObjectExistCheck() < ItemMax)
        {
            if (full)
            {
                timeTemp = now;
                full = false;
            }

            if (now > timeTemp + timeSpawn)
            {
                Spawn();
                timeTemp = now;
            }
        }
        else
        {
            full = true;
        }
    }
}
