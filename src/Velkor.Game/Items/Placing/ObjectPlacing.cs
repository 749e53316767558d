using Velkor.Engine.Scene;

namespace Velkor.Game.Items.Placing;

/// <summary>
/// The record on every placed object: the item it was placed from and its own unique identifier, under which
/// the scene save keeps it and a placed storage box keeps its contents. It belongs to the level it stands in.
/// </summary>
public sealed class ObjectPlacing : Component
{
    public string ItemID = string.Empty;
    public string ItemData = string.Empty;
    public string ItemUID = string.Empty;

    public void SetItemID(string id) => ItemID = id ?? string.Empty;

    public void SetItemUID(string uid) => ItemUID = uid ?? string.Empty;

    public void SetItemData(string data) => ItemData = data ?? string.Empty;
}
