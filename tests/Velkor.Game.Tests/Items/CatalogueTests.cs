/*
 * Guards the item catalogue, whose indices end up in saved games, and the ways of finding an item
 * in it. The Pinned table fixes which name belongs to which index, and further tests cover lookup
 * by index, by identifier, by a world copy and by text a player types. CatalogueSuffixTests covers
 * the identifier prefix, which has to stay clear of the separators used in saved inventory text.
 */
namespace Velkor.Game.Tests.Items;

public sealed class CatalogueTests
{
    /// <summary>
    /// Saves store "VK" + catalogue index, so this table is a save format: a new item is a new last line here,
    /// and no line ever changes.
    /// </summary>
    public static readonly TheoryData<int, string> Pinned = new()
    {
        { 0, "Beans can" }, { 1, "Apple" }, { 2, "Bread" }, { 3, "Chocolate" }, { 4, "Water bottle" }, { 5, "Soda" },
        { 6, "Bandage" }, { 7, "Medkit" }, { 8, "Painkillers" }, { 9, "9 mm rounds" }, { 10, "5.56 rounds" },
        { 11, "12 gauge shells" }, { 12, "Pistol" }, { 13, "Revolver" }, { 14, "Rifle" }, { 15, "Shotgun" },
        { 16, "Sniper rifle" }, { 17, "Knife" }, { 18, "Axe" }, { 19, "Baseball bat" }, { 20, "Crowbar" },
        { 21, "Grenade" }, { 22, "Backpack" }, { 23, "Helmet" }, { 24, "Vest" }, { 25, "Boots" },
        { 26, "Wooden wall" }, { 27, "Wooden floor" }, { 28, "Door frame" }, { 29, "Storage box" }, { 30, "Wood" },
        { 31, "Nails" }, { 32, "Cloth" }, { 33, "Scrap metal" }, { 34, "Canned fish" }, { 35, "Juice box" },
        { 36, "Antibiotics" }, { 37, "Machete" }, { 38, "Duct tape" }, { 39, "Rope" },
    };

    [Theory]
    [MemberData(nameof(Pinned))]
    public void Each_catalogue_index_keeps_its_item_and_identifier(int index, string name)
    {
        using var w = new ItemsWorld();
        var item = w.Catalogue.GetItem(index);
        Assert.NotNull(item);
        Assert.Equal(name, item.ItemName);
        Assert.Equal("VK" + index, item.ItemID);
    }

    [Fact]
    public void Every_entry_is_pinned_and_has_a_model_an_icon_and_a_pickup_box()
    {
        using var w = new ItemsWorld();
        // Equal counts make an unpinned new item fail here, even though the theory over Pinned
        // would still pass.
        Assert.Equal(Pinned.Count, w.Catalogue.Count);
        foreach (var item in w.Catalogue.ItemsList)
        {
            Assert.NotNull(item);
            Assert.NotNull(item.ImageSprite);
            // Pixels holds four values per pixel with alpha last, so one pixel that is not fully
            // transparent is enough.
            Assert.Contains(item.ImageSprite.Pixels.Chunk(4), px => px[3] > 0);
            Assert.True(item.GetComponent<Engine.Rendering.MeshRenderer>()?.mesh?.triangleCount > 0, item.ItemName);
            Assert.True(item.GetComponent<Engine.Physics.BoxCollider>()?.isTrigger, item.ItemName);
            Assert.False(string.IsNullOrEmpty(item.Description));
        }
    }

    /// <summary>
    /// Case matters here, unlike in FindForPlayer: "vk2" finds nothing. "VK40" is one past the last
    /// pinned index, 39, and yields -1 as well.
    /// </summary>
    [Theory]
    [InlineData("VK2", 2)]
    [InlineData("vk2", -1)]
    [InlineData("VK40", -1)]
    [InlineData("", -1)]
    public void Identifiers_compare_exactly(string id, int index)
    {
        using var w = new ItemsWorld();
        Assert.Equal(index, w.Catalogue.GetIndexByID(id));
    }

    [Fact]
    public void Lookups_out_of_range_are_empty_and_a_world_copy_leads_back_to_its_template()
    {
        using var w = new ItemsWorld();
        Assert.Null(w.Catalogue.GetItem(-1));
        Assert.Null(w.Catalogue.GetItem(w.Catalogue.Count));
        // The copy is a separate object in the world, so the lookup has to go by its item data;
        // CloneItemData returns the catalogue's own template, not another copy.
        var copy = w.Lay("Pistol", new System.Numerics.Vector3(0, 0.1f, 2));
        Assert.Same(w.Item("Pistol"), w.Catalogue.CloneItemData(copy));
        Assert.Equal(12, w.Catalogue.GetItemIndexByItemData(copy));
    }

    /// <summary>
    /// The match is on the start of the name, so "rifle" finds Rifle and is not made ambiguous by
    /// Sniper rifle. "b" fits Beans can, Bread, Bandage and others and therefore gives null, while
    /// "band" fits Bandage alone. "VK32" is matched as an identifier.
    /// </summary>
    [Theory]
    [InlineData("rifle", "Rifle")]
    [InlineData("RIFLE", "Rifle")]
    [InlineData("5.5", "5.56 rounds")]
    [InlineData("snip", "Sniper rifle")]
    [InlineData("VK32", "Cloth")]
    [InlineData("band", "Bandage")]
    [InlineData("b", null)]
    [InlineData("zzz", null)]
    public void Players_name_items_ignoring_case_by_a_unique_prefix_or_by_identifier(string text, string? name)
    {
        using var w = new ItemsWorld();
        Assert.Equal(name, w.Catalogue.FindForPlayer(text, out _)?.ItemName);
    }
}

public sealed class CatalogueSuffixTests
{
    /// <summary>
    /// A comma separates entries and a bar separates columns in the inventory text, so a suffix
    /// holding either would break the parsing of saved slots. An empty suffix also falls back,
    /// while an ordinary one such as "IT" is kept.
    /// </summary>
    [Theory]
    [InlineData("VK", "VK3")]
    [InlineData("IT", "IT3")]
    [InlineData("A,B", "VK3")]
    [InlineData("A|B", "VK3")]
    [InlineData("", "VK3")]
    public void A_suffix_that_would_split_the_item_texts_falls_back_to_VK(string suffix, string third)
    {
        using var w = new ItemsWorld();
        var catalogue = w.World.Templates.Create("Catalogue").AddComponent<Game.Items.ItemManager>();
        catalogue.Suffix = suffix;
        // The suffix is set on the template first and the identifiers are read from an instance
        // made afterwards, so the check covers what a copy derives from its template.
        var copy = w.World.Instantiate(catalogue.SceneObject).GetComponent<Game.Items.ItemManager>()!;
        Assert.Equal(third, copy.GetItem(3)!.ItemID);
    }
}
