using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Items.Catalogue;
using Velkor.Game.Items.Loot;
using Velkor.Game.Items.Spawning;

namespace Velkor.Game.Items.Placing;

/// <summary>
/// Placing building items: where the aim lands (the nearest hit, which must be a placing area that fits the
/// item's keys; a snapping area gives its own pose), creating the carrier, and the whole placing of a unit from
/// an inventory, which takes the unit first and writes the scene and the player's record in the same frame.
/// </summary>
public static class Placer
{
    /// <summary>How far the placing ray reaches, m.</summary>
    public const float Reach = 6f;

    /// <summary>Placed pieces off a snapping area turn in steps of this many degrees.</summary>
    public const float TurnStep = 90f;

    [ThreadStatic]
    private static List<PhysicsHit>? _hits;

    /// <summary>The catalogue entry of an item that can be placed, or null.</summary>
    public static ItemEntry? Placeable(World world, string? itemId)
    {
        if (Velkor.itemManager is not { } catalogue || itemId is null)
        {
            return null;
        }

        var index = catalogue.GetIndexByID(itemId);
        if (index < 0 || index >= ItemCatalogue.Entries.Count)
        {
            return null;
        }

        var e = ItemCatalogue.Entries[index];
        return e.Kind == ItemKind.Building && world.Templates.Contains(LootTemplates.PlacedName(e.Key)) ? e : null;
    }

    /// <summary>The keys a placing of this item carries: walls and frames fit wall areas, floors and boxes floor areas.</summary>
    public static IReadOnlyList<string> KeysOf(ItemEntry e) => e.Key switch
    {
        "WoodenWall" or "DoorFrame" => WallKeys,
        _ => FloorKeys,
    };

    private static readonly string[] WallKeys = [string.Empty, "wall"];
    private static readonly string[] FloorKeys = [string.Empty, "floor"];

    /// <summary>
    /// Where a piece aimed along the ray would stand: the nearest solid hit within reach (the placer's own body
    /// skipped) must carry a placing area that fits the keys. False, with the reason, otherwise.
    /// </summary>
    public static bool Aim(World world, Vector3 origin, Vector3 direction, IReadOnlyList<string> keys, float yawDegrees, SceneObject? self, out Vector3 position, out Quaternion rotation, out string problem)
    {
        position = default;
        rotation = Quaternion.Identity;
        problem = string.Empty;
        var hits = _hits ??= new List<PhysicsHit>(16);
        Physics.RaycastAll(world, origin, MathX.NormalizeSafe(direction), Reach, hits, LayerMask.Default, TriggerInteraction.Ignore);
        PhysicsHit? nearest = null;
        foreach (var h in hits)
        {
            if (!h.collider.Exists() || (self is not null && ReferenceEquals(h.collider.Transform.Root.SceneObject, self)))
            {
                continue;
            }

            if (nearest is null || h.distance < nearest.Value.distance)
            {
                nearest = h;
            }
        }

        if (nearest is not { } hit)
        {
            problem = "nothing to build on within reach";
            return false;
        }

        var area = hit.collider.GetComponent<PlacingArea>() ?? hit.collider.GetComponentInParent<PlacingArea>();
        if (area is null)
        {
            problem = $"{hit.collider.Name} is not a place to build on";
            return false;
        }

        if (!area.KeyPairChecker(keys))
        {
            problem = $"this piece does not fit {area.Name}";
            return false;
        }

        if (area.Snap)
        {
            position = area.Transform.Position;
            rotation = area.Transform.Rotation;
        }
        else
        {
            position = hit.point;
            var yaw = MathF.Round(yawDegrees / TurnStep) * TurnStep;
            rotation = MathX.Euler(0, yaw, 0);
        }

        return true;
    }

    /// <summary>Whether a placed object already stands at that point (a snap slot can hold one piece).</summary>
    public static bool Occupied(World world, Vector3 position, string itemId)
    {
        foreach (var p in world.FindAll<ObjectPlacing>())
        {
            if (!p.SceneObject.IsTemplate && !p.SceneObject.IsDestroyPending && p.ItemID == itemId && Vector3.DistanceSquared(p.Transform.Position, position) < 0.01f * 0.01f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Creates the carrier of a placeable item at a pose with the given unique identifier and lets it create the
    /// real object at once. Null when the item cannot be placed.
    /// </summary>
    public static SceneObject? Create(World world, string itemId, string itemUid, Vector3 position, Quaternion rotation)
    {
        if (Placeable(world, itemId) is not { } e || world.Templates.Get(LootTemplates.PlacedName(e.Key)) is not { } template)
        {
            return null;
        }

        var carrier = world.Instantiate(template, position, rotation);
        carrier.SendMessage("SetItemID", itemId);
        if (itemUid.Length > 0)
        {
            carrier.SendMessage("SetItemUID", itemUid);
        }
        else
        {
            carrier.SendMessage("GenItemUID");
        }

        return carrier.GetComponent<ObjectSpawn>()?.Release();
    }

    /// <summary>
    /// The player's placing of one unit: the unit leaves the inventory first, the piece is placed only when that
    /// succeeded, and the scene and the character's record are written in this frame. Returns a line for the player.
    /// </summary>
    public static string PlaceFrom(CharacterSystem character, ItemData item, Vector3 origin, Vector3 direction)
    {
        var world = character.World;
        if (character.GetComponent<CharacterInventory>() is not { } inventory)
        {
            return "error: place: the character has no inventory";
        }

        if (Placeable(world, item.ItemID) is not { } e)
        {
            return $"error: place: {item.ItemName} cannot be placed";
        }

        if (inventory.GetItemNum(item) < 1)
        {
            return $"error: place: no {item.ItemName} in the inventory";
        }

        var yaw = MathX.ToEuler(character.Transform.Rotation).Y;
        if (!Aim(world, origin, direction, KeysOf(e), yaw, character.SceneObject, out var at, out var rotation, out var problem))
        {
            return "error: place: " + problem;
        }

        if (Occupied(world, at, item.ItemID))
        {
            return $"error: place: a {item.ItemName} already stands there";
        }

        if (!inventory.RemoveItem(item, 1))
        {
            return $"error: place: {item.ItemName} could not be taken from the inventory";
        }

        var placed = Create(world, item.ItemID, string.Empty, at, rotation);
        if (placed is null)
        {
            // Never lose the unit: it goes back where it came from.
            inventory.AddItemByItemDataNoLimit(item, 1, -1, -1);
            return $"error: place: {item.ItemName} could not be placed";
        }

        Velkor.sceneSave?.SaveObjectPlacing();
        Velkor.playerSave?.SavePlayer(character);
        var uid = placed.GetComponent<ObjectPlacing>()?.ItemUID ?? string.Empty;
        return $"placed {item.ItemName} {uid} at {at.X:0.##},{at.Y:0.##},{at.Z:0.##}";
    }
}
