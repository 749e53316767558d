/*
 * Builds the held and lying models as single meshes out of three shared primitives, each part
 * being a scaled, turned and coloured copy placed in the hand's frame. Build picks the parts by
 * kind name, adds the hands if asked and names the mesh; InHand does the same around a mesh that
 * already exists. The kind strings are the link between the methods: Kinds, Build, Muzzle,
 * HoldOffset, TwoHanded and Hands each match them by exact text, and a name that one of them
 * doesn't list falls to its default without an error. Each call builds a new mesh, so reuse is up
 * to the caller, as HeldItemLook does through the world's assets.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;

namespace Velkor.Game.Combat.Weapons.ViewModels;

/// <summary>
/// The held models, made of a few primitives each: metres, +Z pointing where the thing points, the origin at
/// the hand that holds it. Each kind also says where its hands go and where its muzzle is.
/// </summary>
public static class ViewModelShapes
{
    /// <summary>
    /// One metre on each edge, so the scale given to a part is also its size in metres.
    /// </summary>
    private static readonly Mesh Box = Primitives.Box(Vector3.One);
    /// <summary>
    /// Radius 0.5 makes the diameter 1, which is why Tube scales the two cross axes by twice the
    /// radius and the length by itself.
    /// </summary>
    private static readonly Mesh Cylinder = Primitives.Cylinder(0.5f, 1f, 14);
    /// <summary>
    /// Diameter 1 again: the size passed to Ball is the full width on each axis, not a radius.
    /// </summary>
    private static readonly Mesh Sphere = Primitives.Sphere(0.5f, 14, 10);
    /// <summary>
    /// The cylinder's length runs along Y; a quarter turn about X lays it along Z, the way the
    /// models point.
    /// </summary>
    private static readonly Quaternion AlongZ = MathX.Euler(90, 0, 0);

    private static readonly Color Steel = new(0.17f, 0.18f, 0.20f);
    private static readonly Color Blued = new(0.10f, 0.11f, 0.13f);
    private static readonly Color Polymer = new(0.22f, 0.23f, 0.21f);
    private static readonly Color Wood = new(0.46f, 0.28f, 0.14f);
    private static readonly Color DarkWood = new(0.33f, 0.19f, 0.10f);
    private static readonly Color Bright = new(0.72f, 0.74f, 0.78f);
    private static readonly Color Olive = new(0.30f, 0.36f, 0.20f);
    private static readonly Color Red = new(0.72f, 0.12f, 0.10f);
    private static readonly Color White = new(0.93f, 0.93f, 0.90f);
    private static readonly Color Skin = new(0.86f, 0.66f, 0.52f);
    private static readonly Color Sleeve = new(0.24f, 0.3f, 0.42f);
    private static readonly Color Glove = new(0.14f, 0.13f, 0.12f);

    /// <summary>The model kinds: guns, melee weapons, thrown things, consumables and the builder's hammer.</summary>
    public static IReadOnlyList<string> Kinds { get; } =
        ["Rifle", "Carbine", "Pistol", "Revolver", "Shotgun", "Sniper", "Knife", "Axe", "Bat", "Crowbar", "Grenade", "Can", "Bottle", "Bandage", "Medkit", "Hammer", "Hands"];

    /// <summary>Where the muzzle (or the business end) sits, in the model's frame.</summary>
    public static Vector3 Muzzle(string kind) => kind switch
    {
        "Rifle" => new(0, 0.035f, 0.66f),
        "Carbine" => new(0, 0.03f, 0.56f),
        "Pistol" => new(0, 0.045f, 0.19f),
        "Revolver" => new(0, 0.05f, 0.24f),
        "Shotgun" => new(0, 0.04f, 0.78f),
        "Sniper" => new(0, 0.035f, 0.92f),
        _ => new(0, 0, 0.2f),
    };

    /// <summary>Where the model is held in front of the eye, right-handed.</summary>
    public static Vector3 HoldOffset(string kind) => kind switch
    {
        "Pistol" or "Revolver" => new(0.14f, -0.15f, 0.42f),
        "Knife" or "Grenade" or "Can" or "Bottle" or "Bandage" => new(0.2f, -0.2f, 0.45f),
        "Axe" or "Bat" or "Crowbar" or "Hammer" => new(0.24f, -0.25f, 0.44f),
        "Medkit" => new(0.08f, -0.24f, 0.5f),
        _ => new(0.15f, -0.16f, 0.4f),
    };

    /// <summary>Whether the kind holds its fore-end with the left hand.</summary>
    public static bool TwoHanded(string kind) => kind is "Rifle" or "Carbine" or "Shotgun" or "Sniper" or "Medkit";

    /// <summary>The model of <paramref name="kind"/>, held (with the hands) or lying in the world (without).</summary>
    public static Mesh Build(string kind, bool hands = true)
    {
        // In the part lists below, the vectors are centre then full size, so a part reaches half
        // its size either way from its centre. Parts overlap a little where they join so that no
        // gap shows.
        var m = new ModelBuilder();
        switch (kind)
        {
            case "Rifle":
                Bx(m, new(0, 0.02f, 0.1f), new(0.055f, 0.075f, 0.36f), Polymer);
                Bx(m, new(0, 0.065f, 0.08f), new(0.03f, 0.02f, 0.24f), Steel);
                // The barrel ends at 0.48 + 0.34 / 2 = 0.65, just short of the 0.66 that Muzzle
                // gives, and at the same height of 0.035. Muzzle holds its own numbers, so a
                // barrel that is moved or resized needs its entry changed too.
                Tube(m, new(0, 0.035f, 0.48f), 0.018f, 0.34f, Steel);
                Bx(m, new(0, 0.03f, 0.36f), new(0.05f, 0.05f, 0.14f), Polymer);
                Bx(m, new(0, -0.07f, 0.17f), new(0.035f, 0.13f, 0.06f), Steel, MathX.Euler(-12, 0, 0));
                Bx(m, new(0, -0.05f, -0.01f), new(0.035f, 0.09f, 0.04f), Polymer, MathX.Euler(-18, 0, 0));
                Bx(m, new(0, 0.0f, -0.2f), new(0.04f, 0.08f, 0.22f), Polymer);
                Bx(m, new(0, 0.085f, 0.12f), new(0.012f, 0.03f, 0.02f), Blued);
                break;
            case "Carbine":
                Bx(m, new(0, 0.02f, 0.1f), new(0.05f, 0.07f, 0.3f), Steel);
                Tube(m, new(0, 0.03f, 0.42f), 0.016f, 0.3f, Blued);
                Bx(m, new(0, 0.01f, 0.32f), new(0.05f, 0.045f, 0.16f), Wood);
                Bx(m, new(0, -0.06f, 0.15f), new(0.03f, 0.09f, 0.05f), Blued);
                Bx(m, new(0, -0.02f, -0.17f), new(0.045f, 0.09f, 0.26f), Wood, MathX.Euler(-6, 0, 0));
                break;
            case "Pistol":
                Bx(m, new(0, 0.045f, 0.06f), new(0.032f, 0.035f, 0.19f), Steel);
                Bx(m, new(0, 0.015f, 0.05f), new(0.03f, 0.03f, 0.15f), Polymer);
                Bx(m, new(0, -0.045f, -0.01f), new(0.03f, 0.1f, 0.045f), Polymer, MathX.Euler(-14, 0, 0));
                break;
            case "Revolver":
                // Ends at 0.14 + 0.2 / 2 = 0.24, exactly the revolver's Muzzle point.
                Tube(m, new(0, 0.05f, 0.14f), 0.012f, 0.2f, Bright);
                Tube(m, new(0, 0.04f, 0.03f), 0.028f, 0.05f, Bright);
                Bx(m, new(0, 0.04f, 0.0f), new(0.028f, 0.05f, 0.06f), Bright);
                Bx(m, new(0, -0.03f, -0.03f), new(0.03f, 0.1f, 0.04f), DarkWood, MathX.Euler(-22, 0, 0));
                break;
            case "Shotgun":
                Tube(m, new(0, 0.04f, 0.4f), 0.02f, 0.72f, Blued);
                Tube(m, new(0, 0.005f, 0.4f), 0.016f, 0.5f, Blued);
                // Spans z 0.28 to 0.44, around the 0.34 where Hands puts the left hand.
                Bx(m, new(0, 0.005f, 0.36f), new(0.05f, 0.045f, 0.16f), Wood);
                Bx(m, new(0, 0.02f, 0.02f), new(0.05f, 0.07f, 0.16f), Steel);
                Bx(m, new(0, -0.02f, -0.22f), new(0.045f, 0.1f, 0.3f), Wood, MathX.Euler(-8, 0, 0));
                break;
            case "Sniper":
                Tube(m, new(0, 0.035f, 0.55f), 0.015f, 0.74f, Blued);
                Bx(m, new(0, 0.02f, 0.08f), new(0.05f, 0.07f, 0.32f), Olive);
                Tube(m, new(0, 0.11f, 0.08f), 0.026f, 0.3f, Blued);
                Tube(m, new(0, 0.11f, 0.24f), 0.034f, 0.05f, Blued);
                Bx(m, new(0, 0.075f, 0.08f), new(0.02f, 0.03f, 0.08f), Steel);
                Bx(m, new(0, -0.02f, -0.22f), new(0.045f, 0.11f, 0.28f), Olive, MathX.Euler(-6, 0, 0));
                // Set off to the right: it spans x 0.02 to 0.06 while the body ends at 0.025, so
                // 35 mm stick out.
                Bx(m, new(0.04f, 0.04f, 0.02f), new(0.04f, 0.012f, 0.012f), Steel);
                break;
            case "Knife":
                Bx(m, new(0, 0, -0.02f), new(0.025f, 0.03f, 0.11f), Glove);
                Bx(m, new(0, 0.004f, 0.12f), new(0.005f, 0.028f, 0.17f), Bright);
                // Covers the joint at z 0.035, where the handle ends and the blade begins.
                Bx(m, new(0, 0, 0.035f), new(0.03f, 0.045f, 0.01f), Steel);
                break;
            case "Axe":
                Bx(m, new(0, 0, 0.18f), new(0.03f, 0.035f, 0.6f), Wood);
                Bx(m, new(0, 0.05f, 0.46f), new(0.02f, 0.14f, 0.08f), Steel);
                // Thinner than the head but longer along Z, and sunk 20 mm into its top, so it
                // shows as a bright edge.
                Bx(m, new(0, 0.12f, 0.46f), new(0.008f, 0.04f, 0.11f), Bright);
                break;
            case "Bat":
                Tube(m, new(0, 0, 0.1f), 0.018f, 0.3f, Wood);
                // Starts at z 0.23, inside the handle that ends at 0.25.
                Tube(m, new(0, 0, 0.42f), 0.034f, 0.38f, Wood);
                Tube(m, new(0, 0, -0.06f), 0.026f, 0.02f, DarkWood);
                break;
            case "Crowbar":
                Tube(m, new(0, 0, 0.2f), 0.011f, 0.62f, Red);
                Bx(m, new(0, 0.035f, 0.52f), new(0.02f, 0.08f, 0.02f), Red, MathX.Euler(30, 0, 0));
                Bx(m, new(0, -0.01f, -0.11f), new(0.03f, 0.008f, 0.04f), Red, MathX.Euler(-20, 0, 0));
                break;
            case "Grenade":
                Ball(m, new(0, 0, 0.03f), new(0.06f, 0.075f, 0.06f), Olive);
                // Identity keeps the cylinder upright; leaving the rotation out would lay it along
                // Z.
                Tube(m, new(0, 0.045f, 0.03f), 0.014f, 0.03f, Steel, Quaternion.Identity);
                Bx(m, new(0.02f, 0.035f, 0.03f), new(0.008f, 0.05f, 0.015f), Steel);
                break;
            case "Can":
                Tube(m, new(0, 0.02f, 0.03f), 0.033f, 0.11f, Red, Quaternion.Identity);
                // The lid's underside is at 0.0745, half a millimetre inside the body that ends at
                // 0.075.
                Tube(m, new(0, 0.077f, 0.03f), 0.03f, 0.005f, Bright, Quaternion.Identity);
                break;
            case "Bottle":
                Tube(m, new(0, 0.03f, 0.03f), 0.032f, 0.17f, new Color(0.55f, 0.78f, 0.92f), Quaternion.Identity);
                Tube(m, new(0, 0.14f, 0.03f), 0.012f, 0.05f, new Color(0.55f, 0.78f, 0.92f), Quaternion.Identity);
                Tube(m, new(0, 0.17f, 0.03f), 0.014f, 0.015f, new Color(0.2f, 0.4f, 0.8f), Quaternion.Identity);
                break;
            case "Bandage":
                Tube(m, new(0, 0.01f, 0.03f), 0.035f, 0.06f, White, MathX.Euler(0, 0, 90));
                // 2 mm longer than the roll around it, so the core shows 1 mm at each end instead
                // of sharing its end faces.
                Tube(m, new(0, 0.01f, 0.03f), 0.012f, 0.062f, Bright, MathX.Euler(0, 0, 90));
                break;
            case "Medkit":
                Bx(m, new(-0.06f, 0.02f, 0.04f), new(0.2f, 0.13f, 0.07f), Red);
                // The case's +Z face is at 0.075 and this bar spans 0.074 to 0.078, so the cross
                // stands 3 mm proud of it.
                Bx(m, new(-0.06f, 0.02f, 0.076f), new(0.02f, 0.08f, 0.004f), White);
                Bx(m, new(-0.06f, 0.02f, 0.076f), new(0.08f, 0.02f, 0.004f), White);
                Bx(m, new(-0.06f, 0.095f, 0.04f), new(0.06f, 0.02f, 0.02f), Glove);
                break;
            case "Hammer":
                Bx(m, new(0, 0, 0.1f), new(0.025f, 0.03f, 0.32f), Wood);
                Bx(m, new(0, 0.02f, 0.27f), new(0.03f, 0.09f, 0.04f), Steel);
                break;
            // "Hands" comes here as well as unknown names: no item parts are added, and only the
            // hands, if asked for, make up the model.
            default:
                break;
        }

        if (hands)
        {
            Hands(m, kind);
        }

        // The prefix keeps the two variants of a kind apart, as in "view/Axe" and "item/Axe";
        // HeldItemLook registers the second under that same text.
        return m.Build((hands ? "view/" : "item/") + kind);
    }

    /// <summary>Any item's own model in the right hand, scaled to fit the hand and centred on it.</summary>
    public static Mesh InHand(Mesh item)
    {
        var m = new ModelBuilder();
        var b = item.bounds;
        var size = MathF.Max(b.Size.X, MathF.Max(b.Size.Y, b.Size.Z));
        // Only ever shrinks: an item 0.4 long gets 0.16 / 0.4 = 0.4, while one of 0.1 keeps its
        // size. An empty bounds of size 0 takes the second branch, so nothing is divided by zero.
        var scale = size > 0.16f ? 0.16f / size : 1f;
        // The centre is multiplied by the scale because the offset applies to the already scaled
        // mesh: a centre at 0.5 scaled by 0.4 lies at 0.2, and -0.2 brings it back to the origin.
        m.AddPart(item, -b.Center * scale + new Vector3(0, 0.03f, 0.03f), Quaternion.Identity, new Vector3(scale), Color.white);
        // "Custom" matches no kind, which selects the general grip and leaves out the left hand.
        Hands(m, "Custom");
        return m.Build("view/custom/" + item.name);
    }

    private static void Hands(ModelBuilder m, string kind)
    {
        // The right hand on the grip, the forearm running back and down out of view.
        var grip = kind is "Pistol" or "Revolver" ? new Vector3(0, -0.045f, -0.02f) : kind is "Rifle" or "Carbine" or "Shotgun" or "Sniper" ? new Vector3(0, -0.04f, -0.02f) : new Vector3(0, -0.01f, 0f);
        Bx(m, grip + new Vector3(0.012f, 0, 0), new(0.05f, 0.07f, 0.09f), Skin);
        Bx(m, grip + new Vector3(0.02f, -0.05f, -0.12f), new(0.055f, 0.06f, 0.18f), Sleeve, MathX.Euler(-28, -8, 0));
        if (TwoHanded(kind))
        {
            // The medkit is held by its left edge, x -0.06 - 0.2 / 2 = -0.16; the long guns are
            // held from below, on the centre line.
            var fore = kind == "Medkit" ? new Vector3(-0.16f, -0.01f, 0.02f) : new Vector3(0, -0.02f, kind == "Sniper" ? 0.3f : 0.34f);
            Bx(m, fore + new Vector3(-0.01f, -0.01f, 0), new(0.055f, 0.055f, 0.09f), Skin);
            Bx(m, fore + new Vector3(-0.06f, -0.06f, -0.12f), new(0.055f, 0.06f, 0.22f), Sleeve, MathX.Euler(-22, 24, 0));
        }
        else if (kind == "Hands")
        {
            // Placed by fixed numbers rather than from a fore-end, since empty hands have nothing
            // to hold and TwoHanded is false for them.
            Bx(m, new(-0.3f, 0, 0), new(0.05f, 0.07f, 0.09f), Skin);
            Bx(m, new(-0.33f, -0.06f, -0.16f), new(0.07f, 0.075f, 0.26f), Sleeve, MathX.Euler(-28, 8, 0));
        }
    }

    /// <summary>
    /// The rotation is nullable because a default Quaternion is all zeros, which is no valid
    /// rotation; null stands for unturned here and for AlongZ in Tube.
    /// </summary>
    private static void Bx(ModelBuilder m, Vector3 c, Vector3 size, Color colour, Quaternion? rotation = null) =>
        m.AddPart(Box, c, rotation ?? Quaternion.Identity, size, colour);

    /// <summary>A cylinder of radius r and length len, lying along Z unless turned otherwise.</summary>
    private static void Tube(ModelBuilder m, Vector3 c, float r, float len, Color colour, Quaternion? rotation = null) =>
        m.AddPart(Cylinder, c, rotation ?? AlongZ, new Vector3(r * 2f, len, r * 2f), colour);

    private static void Ball(ModelBuilder m, Vector3 c, Vector3 size, Color colour) =>
        m.AddPart(Sphere, c, Quaternion.Identity, size, colour);
}
