/*
 * Holds the fixed table of items and turns it into world templates. Entries is the single source:
 * ByKey searches it, and Templates hands it to ItemTemplates.BuildAll the first time a world asks,
 * then returns the list kept in that world's Built holder. Because an item's position in the table
 * is also its saved identifier, an edit to the order here changes what existing saves mean. The
 * table is shared by the whole process, while the templates belong to one world.
 */
using Velkor.Engine;
using Velkor.Engine.Scene;

namespace Velkor.Game.Items.Catalogue;

/// <summary>
/// The game's items, in catalogue order. The position of an entry is its catalogue index and so its saved
/// identifier ("VK" + index): saves store those, so entries are only ever appended, never reordered or removed
/// (a retired item keeps its line). A test pins index to name.
/// </summary>
public static class ItemCatalogue
{
    /// <summary>
    /// Shortens the two colours that end each row, or precede the equip type in wear rows. Channels
    /// are fractions, not bytes: the table's values run from 0.08 to 0.98, so 255-based numbers
    /// must be divided first.
    /// </summary>
    private static Color C(float r, float g, float b) => new(r, g, b);

    /// <summary>
    /// Index is counted from 0 over the whole list: Pistol is at 12 and saved as "VK12", Rope is
    /// last at 39, so the next item appended becomes "VK40". Removing Bread at 2 would turn every
    /// stored "VK3" from Chocolate into WaterBottle. The group headings are only for reading:
    /// entries 34 to 39 mix kinds, so test an entry's kind and not its index range. The meaning of
    /// Value depends on the kind: 30 is hunger points for BeansCan but magazine size for Rifle. The
    /// trailing equip type is given only for wear.
    /// </summary>
    public static readonly IReadOnlyList<ItemEntry> Entries =
    [
        // 0-3: food (Value = hunger points)
        new("BeansCan", "Beans can", ItemKind.Food, "Baked beans in tomato sauce. Cold, but filling.", 4, true, 1, 30, "can", C(0.72f, 0.72f, 0.74f), C(0.78f, 0.22f, 0.16f)),
        new("Apple", "Apple", ItemKind.Food, "A little bruised. Still crisp.", 1, true, 1, 10, "apple", C(0.78f, 0.12f, 0.10f), C(0.35f, 0.22f, 0.10f)),
        new("Bread", "Bread", ItemKind.Food, "A loaf going stale. Eat it soon.", 3, true, 1, 25, "bread", C(0.80f, 0.56f, 0.28f), C(0.92f, 0.78f, 0.52f)),
        new("Chocolate", "Chocolate", ItemKind.Food, "A bar of dark chocolate: quick energy.", 3, true, 1, 15, "bar", C(0.30f, 0.16f, 0.08f), C(0.85f, 0.20f, 0.55f)),

        // 4-5: drink (Value = thirst points)
        new("WaterBottle", "Water bottle", ItemKind.Drink, "Clean water. Worth more than gold now.", 3, true, 1, 35, "bottle", C(0.55f, 0.78f, 0.95f), C(0.15f, 0.35f, 0.80f)),
        new("Soda", "Soda", ItemKind.Drink, "Sweet, fizzy and warm.", 2, true, 1, 20, "soda", C(0.85f, 0.12f, 0.12f), C(0.95f, 0.95f, 0.95f)),

        // 6-8: medical (Value = health healed)
        new("Bandage", "Bandage", ItemKind.Medical, "Stops the bleeding, mostly.", 3, true, 1, 15, "roll", C(0.95f, 0.94f, 0.90f), C(0.80f, 0.78f, 0.72f)),
        new("Medkit", "Medkit", ItemKind.Medical, "Dressings, antiseptic and splints.", 12, true, 1, 60, "medkit", C(0.92f, 0.92f, 0.90f), C(0.82f, 0.10f, 0.10f)),
        new("Painkillers", "Painkillers", ItemKind.Medical, "Takes the edge off.", 5, true, 1, 25, "pills", C(0.95f, 0.60f, 0.15f), C(0.95f, 0.95f, 0.95f)),

        // 9-11: ammunition (Quantity = rounds in a box found lying)
        new("Rounds9mm", "9 mm rounds", ItemKind.Ammunition, "Pistol rounds, 9 mm.", 1, true, 15, 0, "ammo", C(0.30f, 0.32f, 0.28f), C(0.85f, 0.68f, 0.25f)),
        new("Rounds556", "5.56 rounds", ItemKind.Ammunition, "Rifle rounds, 5.56 mm.", 2, true, 20, 0, "ammo", C(0.36f, 0.38f, 0.22f), C(0.85f, 0.68f, 0.25f)),
        new("Shells12", "12 gauge shells", ItemKind.Ammunition, "Shotgun shells.", 2, true, 8, 0, "shells", C(0.70f, 0.14f, 0.10f), C(0.85f, 0.68f, 0.25f)),

        // 12-16: guns (Value = magazine size)
        new("Pistol", "Pistol", ItemKind.Gun, "A semi-automatic 9 mm pistol.", 40, false, 1, 12, "pistol", C(0.16f, 0.16f, 0.18f), C(0.28f, 0.22f, 0.18f)),
        new("Revolver", "Revolver", ItemKind.Gun, "Six shots, and it never jams.", 45, false, 1, 6, "revolver", C(0.55f, 0.56f, 0.58f), C(0.40f, 0.24f, 0.12f)),
        new("Rifle", "Rifle", ItemKind.Gun, "An assault rifle chambered in 5.56.", 120, false, 1, 30, "rifle", C(0.20f, 0.21f, 0.20f), C(0.30f, 0.28f, 0.22f)),
        new("Shotgun", "Shotgun", ItemKind.Gun, "Pump action, 12 gauge. Loud.", 90, false, 1, 6, "shotgun", C(0.22f, 0.20f, 0.19f), C(0.45f, 0.28f, 0.14f)),
        new("Sniper", "Sniper rifle", ItemKind.Gun, "Bolt action with a long scope.", 150, false, 1, 5, "sniper", C(0.28f, 0.30f, 0.24f), C(0.12f, 0.12f, 0.13f)),

        // 17-20: melee (Value = damage)
        new("Knife", "Knife", ItemKind.Melee, "A hunting knife. Quiet.", 15, false, 1, 25, "knife", C(0.78f, 0.80f, 0.82f), C(0.18f, 0.14f, 0.12f)),
        new("Axe", "Axe", ItemKind.Melee, "Splits wood and skulls.", 30, false, 1, 45, "axe", C(0.62f, 0.64f, 0.66f), C(0.55f, 0.36f, 0.18f)),
        new("Bat", "Baseball bat", ItemKind.Melee, "Solid ash.", 20, false, 1, 35, "bat", C(0.76f, 0.58f, 0.34f), C(0.15f, 0.12f, 0.10f)),
        new("Crowbar", "Crowbar", ItemKind.Melee, "Opens doors, and other things.", 20, false, 1, 30, "crowbar", C(0.70f, 0.12f, 0.10f), C(0.35f, 0.35f, 0.36f)),

        // 21: thrown
        new("Grenade", "Grenade", ItemKind.Grenade, "Pull the pin, count to three.", 35, true, 1, 100, "grenade", C(0.30f, 0.36f, 0.22f), C(0.60f, 0.60f, 0.58f)),

        // 22-25: wear
        new("Backpack", "Backpack", ItemKind.Wear, "Room for more on your back.", 30, false, 1, 0, "backpack", C(0.28f, 0.36f, 0.22f), C(0.18f, 0.16f, 0.14f), EquipType.BackPack),
        new("Helmet", "Helmet", ItemKind.Wear, "A steel helmet.", 35, false, 1, 0, "helmet", C(0.30f, 0.34f, 0.26f), C(0.20f, 0.20f, 0.18f), EquipType.Head),
        new("Vest", "Vest", ItemKind.Wear, "A padded protective vest.", 60, false, 1, 0, "vest", C(0.20f, 0.24f, 0.30f), C(0.15f, 0.15f, 0.15f), EquipType.Armor),
        new("Boots", "Boots", ItemKind.Wear, "Sturdy leather boots.", 20, false, 1, 0, "boots", C(0.30f, 0.20f, 0.12f), C(0.12f, 0.10f, 0.08f), EquipType.Foot),

        // 26-29: building
        new("WoodenWall", "Wooden wall", ItemKind.Building, "A wall of nailed planks.", 15, true, 1, 0, "wall", C(0.62f, 0.44f, 0.26f), C(0.45f, 0.30f, 0.16f)),
        new("WoodenFloor", "Wooden floor", ItemKind.Building, "A floor of nailed planks.", 15, true, 1, 0, "floor", C(0.66f, 0.48f, 0.28f), C(0.45f, 0.30f, 0.16f)),
        new("DoorFrame", "Door frame", ItemKind.Building, "A frame to hang a door in.", 20, true, 1, 0, "doorframe", C(0.58f, 0.40f, 0.22f), C(0.45f, 0.30f, 0.16f)),
        new("StorageBox", "Storage box", ItemKind.Building, "A lidded wooden box to keep things in.", 25, true, 1, 0, "crate", C(0.56f, 0.40f, 0.22f), C(0.30f, 0.30f, 0.30f)),

        // 30-33: materials
        new("Wood", "Wood", ItemKind.Material, "Planks and offcuts.", 1, true, 4, 0, "planks", C(0.66f, 0.48f, 0.28f), C(0.52f, 0.36f, 0.20f)),
        new("Nails", "Nails", ItemKind.Material, "A box of nails.", 1, true, 10, 0, "nails", C(0.45f, 0.50f, 0.55f), C(0.72f, 0.72f, 0.74f)),
        new("Cloth", "Cloth", ItemKind.Material, "Rags and torn sheets.", 1, true, 2, 0, "cloth", C(0.70f, 0.62f, 0.50f), C(0.45f, 0.52f, 0.62f)),
        new("ScrapMetal", "Scrap metal", ItemKind.Material, "Bent sheet metal and bolts.", 2, true, 2, 0, "scrap", C(0.50f, 0.50f, 0.52f), C(0.55f, 0.36f, 0.22f)),

        // 34-39: more of the above kinds
        new("CannedFish", "Canned fish", ItemKind.Food, "Sardines in oil.", 4, true, 1, 25, "tin", C(0.75f, 0.75f, 0.78f), C(0.15f, 0.40f, 0.70f)),
        new("JuiceBox", "Juice box", ItemKind.Drink, "Orange juice, from concentrate.", 2, true, 1, 15, "carton", C(0.98f, 0.62f, 0.12f), C(0.30f, 0.65f, 0.20f)),
        new("Antibiotics", "Antibiotics", ItemKind.Medical, "Fights infection.", 15, true, 1, 35, "pills", C(0.92f, 0.92f, 0.95f), C(0.20f, 0.45f, 0.85f)),
        new("Machete", "Machete", ItemKind.Melee, "A long, heavy blade.", 25, false, 1, 40, "machete", C(0.74f, 0.76f, 0.78f), C(0.12f, 0.12f, 0.12f)),
        new("DuctTape", "Duct tape", ItemKind.Material, "Fixes almost anything.", 2, true, 1, 0, "tape", C(0.62f, 0.64f, 0.66f), C(0.40f, 0.40f, 0.42f)),
        new("Rope", "Rope", ItemKind.Material, "Ten metres of rope.", 2, true, 1, 0, "rope", C(0.72f, 0.62f, 0.40f), C(0.55f, 0.45f, 0.28f)),
    ];

    /// <summary>The entry with the given key, or null.</summary>
    public static ItemEntry? ByKey(string key)
    {
        // A plain scan in catalogue order, so the first match would win if two entries had the
        // same key; keep keys unique. With 40 entries the cost is small, but it is paid on each
        // call, and a miss walks the whole table.
        foreach (var e in Entries)
        {
            // String equality here is ordinal and case-sensitive: "Pistol" finds entry 12, while
            // "pistol", which is also a text in that row, finds nothing.
            if (e.Key == key)
            {
                // This is the shared table entry itself, not a copy made for the caller.
                return e;
            }
        }

        // An unknown or empty key ends here without an exception or a log line, so callers must
        // handle null before using the result.
        return null;
    }

    /// <summary>
    /// The world templates of every entry, in catalogue order, built on first use in this world and registered
    /// by name so level data can name them ("template:Item_Pistol").
    /// </summary>
    public static IReadOnlyList<ItemData> Templates(World world) => world.Global<Built>().For(world);

    /// <summary>
    /// Holds one world's templates. Templates reaches it through world.Global instead of a static
    /// field, since a static list would be shared by all worlds and could hand one world the
    /// objects built in another.
    /// </summary>
    private sealed class Built
    {
        /// <summary>
        /// Null means not built yet; once set, it is not replaced or cleared here.
        /// </summary>
        private List<ItemData>? _templates;

        /// <summary>
        /// The ??= runs BuildAll only while the field is null and stores the result, so later calls
        /// return the same list and neither build nor register again. The world argument therefore
        /// matters only on the first call and must be the world this holder belongs to. If BuildAll
        /// throws, nothing is stored and the next call tries again. Code that needs a template by
        /// name must have caused this first call beforehand, because registration happens as part
        /// of the build.
        /// </summary>
        public IReadOnlyList<ItemData> For(World world) => _templates ??= ItemTemplates.BuildAll(world, Entries);
    }
}
