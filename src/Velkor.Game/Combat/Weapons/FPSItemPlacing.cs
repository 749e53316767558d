using Velkor.Engine;
using Velkor.Engine.Audio;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Combat.Weapons;

/// <summary>
/// A held placeable (a wall, a trap): shows a preview where the player aims, on a placing area whose keys accept
/// it, and on use puts a copy of <see cref="ItemUsingTool.Item"/> there, taking one of <see cref="ItemUsingTool.ItemUsed"/>.
/// </summary>
public class FPSItemPlacing : ItemUsingTool
{
    public SceneObject? ItemIndicator;
    public bool PlacingNormal = true;
    public AudioClip? SoundPlaced;
    public float Ranged = 4f;
    public List<string> KeyPair = [string.Empty];

    [NotData]
    public SceneObject? preplacingObject;

    [NotData]
    public SceneObject? objectToSnap;

    private readonly List<PhysicsHit> _hits = [];
    private readonly List<Component> _found = [];

    public override void Trigger() => TriggerRule(ref OnFire1, HoldFire, FireRate, 1);

    protected override void Act(int trigger) => Use();

    protected override void OnStart()
    {
        FindHolder();
        if (ItemIndicator.Exists())
        {
            preplacingObject = World.Instantiate(ItemIndicator, Transform.Position, ItemIndicator.Transform.Rotation);
        }
    }

    protected override void OnDestroyed()
    {
        if (preplacingObject.Exists())
        {
            World.Destroy(preplacingObject);
        }
    }

    protected override void OnStep()
    {
        if (!preplacingObject.Exists())
        {
            return;
        }

        if (!GoundPlacing(out var hit))
        {
            preplacingObject.SetActive(false);
            return;
        }

        preplacingObject.SetActive(true);
        var t = preplacingObject.Transform;
        if (objectToSnap.Exists())
        {
            t.SetPositionAndRotation(objectToSnap.Transform.Position, objectToSnap.Transform.Rotation);
        }
        else
        {
            t.Position = hit.point;
            if (PlacingNormal)
            {
                t.Rotation = MathX.LookRotation(hit.normal);
            }
        }
    }

    /// <summary>
    /// The nearest solid hit along the aim, when it lies on an area accepting this tool's keys; false (and no
    /// snap) otherwise. Only the nearest counts: a place behind a wall or a crate is not reached through it.
    /// </summary>
    public bool GoundPlacing(out PhysicsHit hit)
    {
        Physics.RaycastAll(World, Transform.Position, Transform.Forward, Ranged, _hits, LayerMask.Default, TriggerInteraction.Ignore);
        PhysicsHit? nearest = null;
        var own = character.Exists() ? character.Transform.Root : Transform.Root;
        foreach (var h in _hits)
        {
            if (h.collider.Exists() && !ReferenceEquals(h.collider.Transform.Root, own) && (nearest is null || h.distance < nearest.Value.distance))
            {
                nearest = h;
            }
        }

        if (nearest is { } n)
        {
            _found.Clear();
            n.collider.SceneObject.GetComponents(_found);
            foreach (var c in _found)
            {
                if (c is IPlacingArea area && area.KeyCheck(KeyPair))
                {
                    objectToSnap = area.Snap ? c.SceneObject : null;
                    hit = n;
                    _found.Clear();
                    return true;
                }
            }
        }

        _found.Clear();
        objectToSnap = null;
        hit = default;
        return false;
    }

    /// <summary>The placing: nothing happens (and nothing is taken) without an accepting place in reach.</summary>
    public override void OnAction()
    {
        if (!GoundPlacing(out var hit))
        {
            return;
        }

        if (Item.Exists())
        {
            if (!TakeOne())
            {
                return;
            }

            var position = hit.point;
            var rotation = PlacingNormal ? MathX.LookRotation(hit.normal) : Item.Transform.Rotation;
            if (objectToSnap.Exists())
            {
                position = objectToSnap.Transform.Position;
                rotation = objectToSnap.Transform.Rotation;
            }

            var copy = World.Instantiate(Item, position, rotation);
            copy.SendMessage("SetItemID", ItemID);
            copy.SendMessage("GenItemUID");

            // The placed object stands this frame, and the scene and the character's record are written in this
            // frame's commit with it: a quit right after placing keeps both the object and the spent unit.
            copy.GetComponent<Items.Spawning.ObjectSpawn>()?.Release();
            Velkor.sceneSave?.SaveObjectPlacing();
            if (character.Exists())
            {
                Velkor.playerSave?.SavePlayer(character);
            }

            PlayOneShot(SoundPlaced);
        }
        else
        {
            Log.Line($"FPSItemPlacing {Name}: nothing to place (no Item template); nothing taken");
        }
    }
}
