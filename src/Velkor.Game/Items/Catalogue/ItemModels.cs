/*
 * Assembles each item's mesh from scaled boxes, cylinders and balls, chosen by the recipe name in
 * the entry and coloured with its two colours. Build picks the recipe and collects parts in a
 * ModelBuilder of its own; Cyl, Gun, Blade and Boot add groups of parts that several recipes
 * share. SingleBoot reuses Boot to make a separate mesh for wearing. ItemTemplates uses the result
 * for the pickup, the held and the worn model, and for the icon, so a changed size or origin shows
 * in all of them.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;

namespace Velkor.Game.Items.Catalogue;

/// <summary>
/// Procedural models of the items, in metres, resting on their origin (y = 0 is the ground under them) and
/// facing +Z (a gun's muzzle, a blade's tip). Parts carry their colours as vertex colours, so one white material
/// draws every item.
/// </summary>
public static class ItemModels
{
    /// <summary>
    /// One metre across and one metre tall, centred on the origin, so the scale given to AddPart
    /// reads directly as the part's size in metres. The ball below follows the same rule.
    /// </summary>
    private static readonly Mesh Cylinder = Primitives.Cylinder(0.5f, 1f, 16);
    private static readonly Mesh Ball = Primitives.Sphere(0.5f, 14, 10);
    /// <summary>
    /// Tips a cylinder's own Y axis onto Z. In the lying parts the second scale number is therefore
    /// the length along Z, and the other two are the thickness.
    /// </summary>
    private static readonly Quaternion Lying = MathX.Euler(90, 0, 0);
    private static readonly Quaternion Upright = Quaternion.Identity;

    /// <summary>
    /// Matches the recipe name exactly, including case; a name without a recipe gets the plain cube
    /// at the end.
    /// </summary>
    public static Mesh Build(ItemEntry e)
    {
        var m = new ModelBuilder();
        var a = e.Main;
        var b = e.Accent;
        switch (e.Model)
        {
            case "can":
                Cyl(m, 0.038f, 0.11f, 0, a);
                // The label is 0.001 m wider in radius than the can. Surfaces at the same depth
                // would compete, and the icon would keep the one added first, so trims throughout
                // stand slightly proud of what they cover.
                Cyl(m, 0.039f, 0.07f, 0.02f, b);
                break;
            case "tin":
                m.AddBox(new(0, 0.016f, 0), new(0.11f, 0.032f, 0.07f), a);
                m.AddBox(new(0, 0.02f, 0), new(0.112f, 0.018f, 0.072f), b);
                break;
            case "soda":
                Cyl(m, 0.033f, 0.12f, 0, a);
                Cyl(m, 0.034f, 0.03f, 0.05f, b);
                break;
            case "apple":
                m.AddPart(Ball, new(0, 0.04f, 0), Upright, new(0.08f, 0.075f, 0.08f), a);
                m.AddBox(new(0, 0.085f, 0), new(0.006f, 0.02f, 0.006f), b);
                break;
            case "bread":
                m.AddPart(Ball, new(0, 0.045f, 0), Upright, new(0.12f, 0.09f, 0.26f), a);
                // The box reaches past the rounded loaf only near its corners, so the accent shows
                // there and the rest stays buried.
                m.AddBox(new(0, 0.03f, 0), new(0.11f, 0.05f, 0.22f), b);
                break;
            case "bar":
                m.AddBox(new(0, 0.008f, 0), new(0.08f, 0.016f, 0.16f), a);
                m.AddBox(new(0, 0.008f, 0.05f), new(0.082f, 0.017f, 0.05f), b);
                break;
            case "bottle":
                // The body is made opaque whatever alpha the main colour has, while the neck keeps
                // that alpha. The parts stack: body to 0.2, neck to 0.24, cap to 0.255.
                Cyl(m, 0.035f, 0.2f, 0, a with { a = 1f });
                Cyl(m, 0.036f, 0.06f, 0.07f, b);
                Cyl(m, 0.014f, 0.04f, 0.2f, a);
                Cyl(m, 0.016f, 0.015f, 0.24f, b);
                break;
            case "carton":
                m.AddBox(new(0, 0.055f, 0), new(0.06f, 0.11f, 0.04f), a);
                m.AddBox(new(0, 0.06f, 0.0f), new(0.062f, 0.04f, 0.042f), b);
                // The straw starts at 0.1, inside the carton whose top is at 0.11, so no gap
                // shows. It is white whatever the entry's colours.
                Cyl(m, 0.003f, 0.05f, 0.1f, Color.white);
                break;
            case "roll":
                m.AddPart(Cylinder, new(0, 0.035f, 0), Lying, new(0.07f, 0.08f, 0.07f), a);
                // The core is 0.001 m longer than the roll, so it shows as a disc at both ends.
                m.AddPart(Cylinder, new(0, 0.035f, 0), Lying, new(0.03f, 0.081f, 0.03f), b);
                break;
            case "medkit":
                m.AddBox(new(0, 0.05f, 0), new(0.26f, 0.1f, 0.18f), a);
                // The two bars form a cross on the lid, whose top is at 0.1. They share one
                // height, which does not show where they overlap because they have the same
                // colour.
                m.AddBox(new(0, 0.101f, 0), new(0.1f, 0.002f, 0.03f), b);
                m.AddBox(new(0, 0.101f, 0), new(0.03f, 0.002f, 0.1f), b);
                m.AddBox(new(0, 0.115f, 0), new(0.08f, 0.03f, 0.015f), b);
                break;
            case "pills":
                Cyl(m, 0.022f, 0.07f, 0, a);
                Cyl(m, 0.024f, 0.02f, 0.07f, b);
                break;
            case "ammo":
                m.AddBox(new(0, 0.03f, 0), new(0.1f, 0.06f, 0.07f), a);
                m.AddBox(new(0, 0.061f, 0), new(0.08f, 0.003f, 0.02f), b);
                break;
            case "shells":
                for (var i = 0; i < 4; i++)
                {
                    // Centres at -0.03, -0.01, 0.01 and 0.03; with bases 0.02 m wide, neighbours
                    // just touch.
                    var x = -0.03f + (i * 0.02f);
                    m.AddPart(Cylinder, new(x, 0.01f, 0), Lying, new(0.019f, 0.07f, 0.019f), a);
                    m.AddPart(Cylinder, new(x, 0.01f, -0.03f), Lying, new(0.02f, 0.015f, 0.02f), b);
                }

                break;
            case "pistol":
                Gun(m, 0.2f, 0.035f, 0, a, b);
                break;
            case "revolver":
                Gun(m, 0.24f, 0.03f, 0, a, b);
                m.AddPart(Cylinder, new(0, 0.075f, 0.0f), Lying, new(0.05f, 0.05f, 0.05f), a);
                break;
            case "rifle":
                Gun(m, 0.55f, 0.05f, 0.3f, a, b);
                m.AddBox(new(0, 0.02f, 0.08f), new(0.03f, 0.1f, 0.04f), a);
                break;
            case "shotgun":
                Gun(m, 0.7f, 0.045f, 0.32f, a, b);
                m.AddPart(Cylinder, new(0, 0.045f, 0.28f), Lying, new(0.04f, 0.16f, 0.04f), b);
                break;
            case "sniper":
                Gun(m, 0.8f, 0.045f, 0.34f, a, b);
                // The scope's underside is at 0.0925, a little below the body's top at 0.099, so
                // it sits sunk into the body.
                m.AddPart(Cylinder, new(0, 0.11f, 0.05f), Lying, new(0.035f, 0.26f, 0.035f), b);
                break;
            case "knife":
                Blade(m, 0.12f, 0.16f, 0.03f, a, b);
                break;
            case "machete":
                Blade(m, 0.14f, 0.42f, 0.05f, a, b);
                break;
            case "axe":
                m.AddPart(Cylinder, new(0, 0.015f, 0), Lying, new(0.03f, 0.6f, 0.03f), b);
                m.AddBox(new(0, 0.015f, 0.27f), new(0.02f, 0.03f, 0.08f), a);
                m.AddBox(new(0.06f, 0.015f, 0.29f), new(0.1f, 0.028f, 0.04f), a);
                break;
            case "bat":
                m.AddPart(Cylinder, new(0, 0.02f, -0.2f), Lying, new(0.03f, 0.28f, 0.03f), b);
                // Overlaps the handle by 0.02 m, from z = -0.08 to -0.06. The ball below is
                // centred on the far end at 0.32 and rounds it off.
                m.AddPart(Cylinder, new(0, 0.03f, 0.12f), Lying, new(0.06f, 0.4f, 0.06f), a);
                m.AddPart(Ball, new(0, 0.03f, 0.32f), Upright, new(0.06f, 0.06f, 0.06f), a);
                break;
            case "crowbar":
                m.AddPart(Cylinder, new(0, 0.012f, 0), Lying, new(0.024f, 0.55f, 0.024f), a);
                m.AddBox(new(0, 0.03f, 0.28f), new(0.02f, 0.05f, 0.02f), a);
                m.AddBox(new(0, 0.012f, -0.28f), new(0.03f, 0.012f, 0.04f), b);
                break;
            case "grenade":
                m.AddPart(Ball, new(0, 0.04f, 0), Upright, new(0.065f, 0.08f, 0.065f), a);
                Cyl(m, 0.015f, 0.025f, 0.075f, b);
                m.AddBox(new(0.02f, 0.07f, 0), new(0.01f, 0.05f, 0.015f), b);
                break;
            case "backpack":
                m.AddBox(new(0, 0.2f, 0), new(0.32f, 0.4f, 0.18f), a);
                m.AddBox(new(0, 0.13f, 0.1f), new(0.24f, 0.16f, 0.05f), b);
                m.AddBox(new(0, 0.41f, 0), new(0.3f, 0.04f, 0.16f), b);
                break;
            case "helmet":
                // Centred near the origin rather than standing on it, so the lower part goes below
                // y = 0 and the rim is at 0.02. Wear without an offset of its own in ItemTemplates
                // is placed by this origin.
                m.AddPart(Ball, new(0, 0.02f, 0), Upright, new(0.25f, 0.22f, 0.28f), a);
                m.AddBox(new(0, 0.02f, 0), new(0.27f, 0.02f, 0.3f), b);
                break;
            case "vest":
                // The middle is 0.2 m up, which the armour offset of -0.2 in ItemTemplates cancels
                // when worn; change the two together.
                m.AddBox(new(0, 0.2f, 0), new(0.4f, 0.4f, 0.06f), a);
                m.AddBox(new(-0.1f, 0.15f, 0.035f), new(0.1f, 0.1f, 0.02f), b);
                m.AddBox(new(0.1f, 0.15f, 0.035f), new(0.1f, 0.1f, 0.02f), b);
                break;
            case "boots":
                Boot(m, -0.07f, a, b);
                Boot(m, 0.07f, a, b);
                break;
            case "wall":
                for (var i = 0; i < 4; i++)
                {
                    // Boards 0.115 m high at a step of 0.125 leave gaps of 0.01 m, and every
                    // second one is darkened so the boards can be told apart.
                    m.AddBox(new(0, 0.06f + (i * 0.125f), 0), new(0.9f, 0.115f, 0.04f), i % 2 == 0 ? a : a * 0.92f);
                }

                m.AddBox(new(-0.3f, 0.25f, -0.03f), new(0.06f, 0.5f, 0.02f), b);
                m.AddBox(new(0.3f, 0.25f, -0.03f), new(0.06f, 0.5f, 0.02f), b);
                break;
            case "floor":
                for (var i = 0; i < 5; i++)
                {
                    // Five boards centred from -0.36 to 0.36, each 0.17 wide at a step of 0.18,
                    // again with 0.01 m between them.
                    m.AddBox(new(-0.36f + (i * 0.18f), 0.02f, 0), new(0.17f, 0.04f, 0.8f), i % 2 == 0 ? a : a * 0.92f);
                }

                break;
            case "doorframe":
                m.AddBox(new(-0.4f, 0.5f, 0), new(0.08f, 1f, 0.1f), a);
                m.AddBox(new(0.4f, 0.5f, 0), new(0.08f, 1f, 0.1f), a);
                // As wide as the outer edges of the posts, 2 * 0.44 m, and it starts at 0.98 so
                // that it overlaps their tops.
                m.AddBox(new(0, 1.02f, 0), new(0.88f, 0.08f, 0.1f), b);
                break;
            case "crate":
                m.AddBox(new(0, 0.2f, 0), new(0.5f, 0.4f, 0.4f), a);
                m.AddBox(new(0, 0.41f, 0), new(0.52f, 0.03f, 0.42f), a * 0.85f);
                m.AddBox(new(0, 0.3f, 0.201f), new(0.08f, 0.05f, 0.01f), b);
                break;
            case "planks":
                for (var i = 0; i < 3; i++)
                {
                    // i % 2 lifts only the middle plank, by one thickness: the centres are at
                    // heights 0.012, 0.036 and 0.012.
                    m.AddBox(new(-0.05f + (i * 0.05f), 0.012f + ((i % 2) * 0.024f), 0), new(0.045f, 0.024f, 0.5f), i % 2 == 0 ? a : b);
                }

                break;
            case "nails":
                m.AddBox(new(0, 0.025f, 0), new(0.08f, 0.05f, 0.05f), a);
                m.AddBox(new(0, 0.051f, 0), new(0.06f, 0.002f, 0.03f), b);
                break;
            case "cloth":
                m.AddBox(new(0, 0.01f, 0), new(0.22f, 0.02f, 0.18f), a);
                m.AddBox(new(0.01f, 0.03f, -0.01f), new(0.2f, 0.02f, 0.16f), b);
                break;
            case "scrap":
                m.AddBox(new(0, 0.006f, 0), new(0.22f, 0.012f, 0.16f), MathX.Euler(0, 20, 4), a);
                m.AddBox(new(0.04f, 0.02f, 0.03f), new(0.14f, 0.01f, 0.1f), MathX.Euler(6, -30, 0), a * 0.85f);
                Cyl(m, 0.012f, 0.04f, 0.02f, b);
                break;
            case "tape":
                Cyl(m, 0.05f, 0.05f, 0, a);
                // Runs from -0.001 to 0.051 and so passes the roll by 0.001 m at both ends, which
                // makes the centre visible from either side.
                Cyl(m, 0.03f, 0.052f, -0.001f, b);
                break;
            case "rope":
                for (var i = 0; i < 3; i++)
                {
                    // Each coil lies on the one before and is narrower: radii 0.09, 0.072 and
                    // 0.054 at bottoms 0, 0.02 and 0.04.
                    Cyl(m, 0.09f - (i * 0.018f), 0.02f, i * 0.02f, i % 2 == 0 ? a : b);
                }

                break;
            default:
                m.AddBox(new(0, 0.1f, 0), new(0.2f, 0.2f, 0.2f), a);
                break;
        }

        // Named after the item and not the recipe, since entries sharing a recipe still differ in
        // their colours.
        return m.Build("item/" + e.Key);
    }

    /// <summary>
    /// Takes a radius and the height of the underside, and converts them to the diameter and centre
    /// that AddPart needs.
    /// </summary>
    private static void Cyl(ModelBuilder m, float radius, float height, float bottom, Color c) =>
        m.AddPart(Cylinder, new(0, bottom + (height / 2f), 0), Upright, new(radius * 2f, height, radius * 2f), c);

    /// <summary>A gun lying on its side along +Z: barrel, body, grip and, when <paramref name="stock"/> is set, a stock.</summary>
    private static void Gun(ModelBuilder m, float length, float thick, float stock, Color metal, Color wood)
    {
        // The length without the stock sets the proportions of body and barrel. A pistol (0.2, no
        // stock) gets a body from z = -0.055 to 0.055 and a barrel from 0.04 to 0.14, overlapping
        // so that they join. With a stock, both move forward by half its length.
        var bodyLength = length - stock;
        m.AddBox(new(0, thick * 1.4f, stock * 0.5f), new(thick, thick * 1.6f, bodyLength * 0.55f), metal);
        m.AddPart(Cylinder, new(0, thick * 1.6f, (stock * 0.5f) + (bodyLength * 0.45f)), Lying, new(thick * 0.6f, bodyLength * 0.5f, thick * 0.6f), metal);
        m.AddBox(new(0, thick * 0.5f, (stock * 0.5f) - (bodyLength * 0.18f)), new(thick * 0.9f, thick * 1.8f, thick * 1.3f), MathX.Euler(-15, 0, 0), wood);
        // Without a stock the box would have no length, so it is left out.
        if (stock > 0f)
        {
            m.AddBox(new(0, thick * 1.1f, -bodyLength * 0.25f - (stock * 0.25f)), new(thick * 0.9f, thick * 2.2f, stock), wood);
        }
    }

    /// <summary>
    /// z = 0 is where grip and blade meet: the grip runs back from there and the blade forward, so
    /// a knife (0.12, 0.16) spans -0.12 to 0.16. The blade lies flat, with its width across X.
    /// </summary>
    private static void Blade(ModelBuilder m, float handle, float blade, float width, Color steel, Color grip)
    {
        m.AddBox(new(0, 0.012f, -(handle / 2f)), new(0.025f, 0.024f, handle), grip);
        m.AddBox(new(0, 0.012f, 0.005f), new(0.05f, 0.026f, 0.01f), grip);
        m.AddBox(new(0, 0.006f, blade / 2f), new(width, 0.004f, blade), steel);
    }

    /// <summary>One boot of a pair, its sole's middle at the origin: the worn pair puts one on each foot.</summary>
    public static Mesh SingleBoot(ItemEntry e)
    {
        var m = new ModelBuilder();
        // At x = 0 the boot is the same on its left and right, so ItemTemplates can put this one
        // mesh on both feet.
        Boot(m, 0f, e.Main, e.Accent);
        return m.Build(e.Key + "/one");
    }

    /// <summary>
    /// The toe points to +Z. The sole is longer than the leather and reaches from z = -0.11 to
    /// 0.17; the foot and shaft boxes overlap in height from 0.04 to 0.09, so they join without a
    /// gap.
    /// </summary>
    private static void Boot(ModelBuilder m, float x, Color leather, Color sole)
    {
        m.AddBox(new(x, 0.015f, 0.03f), new(0.1f, 0.03f, 0.28f), sole);
        m.AddBox(new(x, 0.06f, 0.05f), new(0.095f, 0.06f, 0.2f), leather);
        m.AddBox(new(x, 0.12f, -0.04f), new(0.095f, 0.16f, 0.1f), leather);
    }
}
