using Velkor.Engine.Scene;
using Velkor.Game.Save;

namespace Velkor.Game.Items.Spawning;

/// <summary>
/// A one-shot carrier: created by a placing or by the scene save's restore with the item identifier and unique
/// identifier, it creates the real placed object at its own pose, hands both identifiers on and removes itself.
/// </summary>
public sealed class ObjectSpawn : Component
{
    public string ItemID = string.Empty;
    public string ItemUID = string.Empty;
    public SceneObject? Item;
    public int Group = 2;

    /// <summary>The object this carrier created, once started.</summary>
    [NotData]
    public SceneObject? Created;

    private bool _released;

    public void SetItemID(string id) => ItemID = id ?? string.Empty;

    public void SetItemUID(string uid) => ItemUID = uid ?? string.Empty;

    public void GenItemUID() => ItemUID = GetUniqueID();

    public static string GetUniqueID() => UniqueIds.Next();

    protected override void OnStart() => Release();

    /// <summary>Creates the real object now (also called by the restore, so the object is there in the same frame).</summary>
    public SceneObject? Release()
    {
        if (_released || SceneObject.IsTemplate)
        {
            return Created;
        }

        _released = true;

        if (Item is not null)
        {
            Created = World.Instantiate(Item, Transform.Position, Transform.Rotation);
            Created.SendMessage("SetItemID", ItemID);
            Created.SendMessage("SetItemUID", ItemUID);
        }
        else
        {
            Log.Line($"Placed-object carrier {Name} for {ItemID} has no object to create");
        }

        World.Destroy(SceneObject);
        return Created;
    }
}
