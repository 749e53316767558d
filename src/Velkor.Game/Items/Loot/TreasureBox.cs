using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.Combat;

namespace Velkor.Game.Items.Loot;

/// <summary>
/// A breakable crate: hit points like anything that can be hurt; when it breaks it leaves one item, chosen
/// over the whole drop list (entries left empty are skipped), on the ground below it.
/// </summary>
public sealed class TreasureBox : DamageManager
{
    /// <summary>The possible drops (level data names them "template:Item_BeansCan"); empty entries are skipped.</summary>
    public List<ItemData?> Item = [];

    public Vector3 Offset = new(0, 0.1f, 0);

    [NotData]
    public ItemData? Dropped;

    /// <summary>"OnHit" from a strike or a shot.</summary>
    public void OnHit(DamagePackage pack) => DirectDamage(pack);

    public void OnThisThingDead() => Spawn();

    public void Spawn()
    {
        if (Dropped is not null)
        {
            return;
        }

        var count = 0;
        foreach (var t in Item)
        {
            count += t is null ? 0 : 1;
        }

        if (count == 0)
        {
            return;
        }

        var pick = Random.Range(0, count);
        foreach (var t in Item)
        {
            if (t is null)
            {
                continue;
            }

            if (pick-- == 0)
            {
                var at = DetectGround(Transform.Position + new Vector3(0, 1, 0));
                Dropped = World.Instantiate(t.SceneObject, at, Quaternion.Identity).GetComponent<ItemData>();
                return;
            }
        }
    }

    /// <summary>The ground below a point plus <see cref="Offset"/>, or the point itself with nothing below within 1000 m.</summary>
    public Vector3 DetectGround(Vector3 position) => Ground.Below(World, position, Offset, SceneObject);
}
