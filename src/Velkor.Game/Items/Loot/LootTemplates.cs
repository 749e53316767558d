/*
 * Builds meshes, colliders and components in code and registers them as named templates in the
 * world. Build is the entry point: it makes the backpack, the level's storage box and the crate,
 * then a pair of templates for each building entry of the catalogue. In such a pair the carrier's
 * ObjectSpawn points at the built piece, and the held placing tool points at the carrier, so the
 * piece must be made first. Placer later finds the carrier by name, instantiates it and has it
 * release the real object. Models and colliders rest on y = 0, so an object's position is the
 * point on the ground where it stands.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Audio;
using Velkor.Engine.Physics;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Combat.Weapons;
using Velkor.Game.Items.Catalogue;
using Velkor.Game.Items.Placing;
using Velkor.Game.Items.Spawning;

namespace Velkor.Game.Items.Loot;

/// <summary>
/// The templates of the loot and building objects, built once per world before any level is read so level
/// data can name them: the dead's backpack, the storage box and the breakable crate that levels place, and for
/// every building item the placed object ("Built_" + key) and the carrier a placing creates ("Placed_" + key).
/// </summary>
public static class LootTemplates
{
    public const string Backpack = "LootBackpack";
    public const string StorageBox = "StorageBox";
    public const string Crate = "LootCrate";
    /// <summary>
    /// The prefix keeps a placed piece apart from a level template with the same key:
    /// "Built_StorageBox" and "StorageBox" are two templates, and only the first carries
    /// ObjectPlacing.
    /// </summary>
    public const string BuiltPrefix = "Built_";
    public const string PlacedPrefix = "Placed_";

    private static readonly Color Timber = new(0.62f, 0.45f, 0.27f);
    private static readonly Color DarkTimber = new(0.45f, 0.31f, 0.17f);
    private static readonly Color Iron = new(0.32f, 0.32f, 0.34f);

    public static void Build(World world)
    {
        // The backpack stands for the whole set: if its template exists, a second call for the
        // same world does nothing. A template added to Build is therefore not made in a world that
        // already has the backpack.
        if (world.Templates.Contains(Backpack))
        {
            return;
        }

        BuildBackpack(world);
        BuildStorageBox(world, StorageBox, placed: false);
        BuildCrate(world);
        foreach (var e in ItemCatalogue.Entries)
        {
            if (e.Kind == ItemKind.Building)
            {
                BuildPlaced(world, e);
            }
        }
    }

    /// <summary>The placed-object template of a building item, or null for items that are not placed.</summary>
    public static string BuiltName(string key) => BuiltPrefix + key;

    /// <summary>
    /// Placer uses this name both to decide whether an item can be placed and to fetch the carrier,
    /// so a building item without this template is refused.
    /// </summary>
    public static string PlacedName(string key) => PlacedPrefix + key;

    private static void BuildBackpack(World world)
    {
        var root = world.Templates.Create(Backpack);
        var bag = root.AddComponent<ItemBackpack>();
        bag.ItemName = "Backpack (left behind)";
        bag.Description = "Someone's belongings.";
        bag.SoundPickup = world.Assets.Get<AudioClip>("pickup");
        var m = new ModelBuilder();
        m.AddBox(new(0, 0.17f, 0), new(0.42f, 0.34f, 0.26f), new Color(0.30f, 0.34f, 0.22f));
        m.AddBox(new(0, 0.12f, 0.14f), new(0.3f, 0.16f, 0.05f), new Color(0.22f, 0.24f, 0.16f));
        m.AddBox(new(0, 0.35f, 0), new(0.4f, 0.05f, 0.24f), new Color(0.18f, 0.16f, 0.14f));
        var mesh = m.Build("loot_backpack");
        root.AddComponent<MeshRenderer>().mesh = mesh;
        var box = root.AddComponent<BoxCollider>();
        // As a trigger the backpack does not block movement, and the placing ray, which ignores
        // triggers, passes through it to the surface below.
        box.isTrigger = true;
        box.size = new Vector3(0.5f, 0.4f, 0.35f);
        box.center = new Vector3(0, 0.2f, 0);
    }

    private static Mesh BoxMesh()
    {
        var m = new ModelBuilder();
        m.AddBox(new(0, 0.3f, 0), new(1.0f, 0.6f, 0.6f), Timber, 1f);
        m.AddBox(new(0, 0.63f, 0), new(1.04f, 0.06f, 0.64f), DarkTimber);
        // Steps from -1 to 1, skipping 0, which puts one strap on each end of the box at x = -0.5
        // and x = 0.5.
        for (var x = -1; x <= 1; x += 2)
        {
            m.AddBox(new(x * 0.5f, 0.3f, 0), new(0.04f, 0.62f, 0.62f), DarkTimber);
        }

        m.AddBox(new(0, 0.48f, 0.305f), new(0.12f, 0.08f, 0.02f), Iron);
        return m.Build("storage_box");
    }

    /// <summary>
    /// Shared by the box that levels place and the one players build, so a change to size, slots or
    /// reach affects both. The placed flag decides only whether the object carries a placing
    /// record.
    /// </summary>
    private static SceneObject BuildStorageBox(World world, string name, bool placed)
    {
        var root = world.Templates.Create(name);
        root.AddComponent<MeshRenderer>().mesh = BoxMesh();
        var solid = root.AddComponent<BoxCollider>();
        // Covers the body and the lid: the body ends at 0.6 and the lid, centred at 0.63 and 0.06
        // thick, ends at 0.66. The centre is half that height, so the bottom lies on the ground.
        solid.size = new Vector3(1.0f, 0.66f, 0.6f);
        solid.center = new Vector3(0, 0.33f, 0);
        var inv = root.AddComponent<CharacterInventory>();
        inv.Limited = true;
        inv.LimitedSlot = 24;
        if (placed)
        {
            // Only objects with this record are seen by Placer.Occupied and listed as placed in
            // the dump; a box belonging to the level itself must not count as a player's piece.
            root.AddComponent<ObjectPlacing>();
        }

        var stocker = root.AddComponent<ItemStocker>();
        stocker.Offset = Vector3.Zero;
        stocker.DistanceLimit = 2.5f;
        return root;
    }

    private static void BuildCrate(World world)
    {
        var root = world.Templates.Create(Crate);
        var m = new ModelBuilder();
        m.AddBox(new(0, 0.35f, 0), new(0.7f, 0.7f, 0.7f), new Color(0.66f, 0.50f, 0.30f), 1f);
        for (var y = 0; y < 2; y++)
        {
            // Gives a bottom rim from 0 to 0.06 and a top rim from 0.64 to 0.70, flush with the
            // top of the crate. At 0.72 wide they stand out 0.01 on each side, so their faces do
            // not coincide with the crate's.
            m.AddBox(new(0, 0.03f + (y * 0.64f), 0), new(0.72f, 0.06f, 0.72f), DarkTimber);
        }

        m.AddBox(new(0, 0.35f, 0.356f), new(0.06f, 0.7f, 0.02f), MathX.Euler(0, 0, 45), DarkTimber);
        m.AddBox(new(0, 0.35f, -0.356f), new(0.06f, 0.7f, 0.02f), MathX.Euler(0, 0, -45), DarkTimber);
        root.AddComponent<MeshRenderer>().mesh = m.Build("loot_crate");
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(0.7f, 0.7f, 0.7f);
        box.center = new Vector3(0, 0.35f, 0);
        // The drop list is left empty here, and a crate with no entries breaks without leaving
        // anything; level data has to fill it.
        var crate = root.AddComponent<TreasureBox>();
        crate.HP = 40;
        crate.HPmax = 40;
    }

    private static void BuildPlaced(World world, ItemEntry e)
    {
        SceneObject built;
        // The storage box needs an inventory and a stocker as well as a mesh and a collider, so it
        // takes its own path and never reaches PieceOf.
        if (e.Key == "StorageBox")
        {
            built = BuildStorageBox(world, BuiltName(e.Key), placed: true);
        }
        else
        {
            built = world.Templates.Create(BuiltName(e.Key));
            var (mesh, size, center) = PieceOf(e.Key);
            built.AddComponent<MeshRenderer>().mesh = mesh;
            var c = built.AddComponent<BoxCollider>();
            c.size = size;
            c.center = center;
            built.AddComponent<ObjectPlacing>();
            if (e.Key == "DoorFrame")
            {
                // The opening stays walkable: the solid parts are the posts and the lintel.
                c.size = new Vector3(0.7f, 2.4f, 0.14f);
                // Centred at -0.85 and 0.7 wide, this post spans x from -1.2 to -0.5. Its mirror
                // on the other side leaves an opening 1 m wide. The root holds this collider, and
                // the other two solid parts sit on child objects.
                c.center = new Vector3(-0.85f, 1.2f, 0);
                var right = world.Templates.CreateChild(built, "Post");
                var rc = right.AddComponent<BoxCollider>();
                rc.size = new Vector3(0.7f, 2.4f, 0.14f);
                rc.center = new Vector3(0.85f, 1.2f, 0);
                var top = world.Templates.CreateChild(built, "Lintel");
                var tc = top.AddComponent<BoxCollider>();
                // Fills the gap between the posts from y = 2.1 to 2.4, where the mesh has its
                // single full-width plank.
                tc.size = new Vector3(1.0f, 0.3f, 0.14f);
                tc.center = new Vector3(0, 2.25f, 0);
            }
        }

        // The carrier has no mesh or collider of its own; it only brings the built piece into the
        // world with the identifiers sent to it.
        var carrier = world.Templates.Create(PlacedName(e.Key));
        var spawn = carrier.AddComponent<ObjectSpawn>();
        spawn.Item = built;

        // The held placing tool creates this carrier, and fits the areas the piece belongs on.
        if (world.Templates.Get(e.HeldTemplate)?.GetComponent<FPSItemPlacing>() is { } tool)
        {
            // Skipped without a message when the held template is missing or has no placing tool,
            // so the held templates must exist before Build runs.
            tool.Item = carrier;
            // Copies the keys into a new collection, so a change to the tool's keys cannot alter
            // the arrays Placer shares between items.
            tool.KeyPair = [.. Placer.KeysOf(e)];
        }
    }

    /// <summary>Plank pieces 2.4 m on a side, so walls, floors and frames line up on a 2.4 m grid.</summary>
    private static (Mesh Mesh, Vector3 Size, Vector3 Center) PieceOf(string key)
    {
        var m = new ModelBuilder();
        switch (key)
        {
            case "WoodenFloor":
                for (var i = 0; i < 8; i++)
                {
                    // Eight planks at a pitch of 0.3 fill 2.4 m, with centres from -1.05 to 1.05.
                    // Each is 0.29 wide, which leaves a gap of 1 cm, and every other one is darker
                    // so the boards can be told apart.
                    m.AddBox(new(-1.05f + (i * 0.3f), 0.05f, 0), new(0.29f, 0.1f, 2.4f), i % 2 == 0 ? Timber : Timber * 0.9f);
                }

                m.AddBox(new(0, 0.02f, -0.9f), new(2.4f, 0.04f, 0.12f), DarkTimber);
                m.AddBox(new(0, 0.02f, 0.9f), new(2.4f, 0.04f, 0.12f), DarkTimber);
                return (m.Build("built_floor"), new Vector3(2.4f, 0.1f, 2.4f), new Vector3(0, 0.05f, 0));
            case "DoorFrame":
                for (var i = 0; i < 8; i++)
                {
                    var y = 0.15f + (i * 0.3f);
                    // Plank centres run from 0.15 to 2.25. The first seven, up to 1.95, are split
                    // to leave the doorway open; only the last, at 2.25, runs the full width as
                    // the lintel.
                    if (y < 2.1f)
                    {
                        m.AddBox(new(-0.85f, y, 0), new(0.7f, 0.29f, 0.1f), i % 2 == 0 ? Timber : Timber * 0.9f);
                        m.AddBox(new(0.85f, y, 0), new(0.7f, 0.29f, 0.1f), i % 2 == 0 ? Timber : Timber * 0.9f);
                    }
                    else
                    {
                        m.AddBox(new(0, y, 0), new(2.4f, 0.29f, 0.1f), i % 2 == 0 ? Timber : Timber * 0.9f);
                    }
                }

                m.AddBox(new(-0.52f, 1.05f, 0.02f), new(0.08f, 2.1f, 0.14f), DarkTimber);
                m.AddBox(new(0.52f, 1.05f, 0.02f), new(0.08f, 2.1f, 0.14f), DarkTimber);
                return (m.Build("built_doorframe"), new Vector3(0.7f, 2.4f, 0.14f), new Vector3(-0.85f, 1.2f, 0));
            // Any key without a case above gets the wall's mesh and collider. Placer.KeysOf has a
            // different default, the floor keys, so a new building item needs a look in both
            // places.
            default:
                for (var i = 0; i < 8; i++)
                {
                    m.AddBox(new(0, 0.15f + (i * 0.3f), 0), new(2.4f, 0.29f, 0.1f), i % 2 == 0 ? Timber : Timber * 0.9f);
                }

                m.AddBox(new(-0.9f, 1.2f, 0.07f), new(0.12f, 2.4f, 0.04f), DarkTimber);
                m.AddBox(new(0.9f, 1.2f, 0.07f), new(0.12f, 2.4f, 0.04f), DarkTimber);
                return (m.Build("built_wall"), new Vector3(2.4f, 2.4f, 0.12f), new Vector3(0, 1.2f, 0));
        }
    }
}
