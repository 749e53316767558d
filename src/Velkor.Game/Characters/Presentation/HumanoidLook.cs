/*
 * Fixed palettes for humanoid bodies, created once when the type initializes and shared by
 * reference. A caller picks a palette directly, from All, or through Named, then indexes it with
 * the colour slot that each piece in HumanoidRig.Parts carries. A new palette must also be listed
 * in All, or Named cannot find it.
 */
using Velkor.Engine;

namespace Velkor.Game.Characters.Presentation;

/// <summary>The colours a humanoid's parts are painted with, one per <see cref="RigColourSlot"/>.</summary>
public sealed record HumanoidLook(string Name, Color Skin, Color Shirt, Color Trousers, Color Shoes, Color Hair)
{
    public static readonly HumanoidLook Policeman = new("Policeman", Hex("#D9A784"), Hex("#2B3F6B"), Hex("#1C2233"), Hex("#141414"), Hex("#2A1D14"));
    public static readonly HumanoidLook Farmer = new("Farmer", Hex("#C68C63"), Hex("#A8352C"), Hex("#3E5A85"), Hex("#5A3B22"), Hex("#8A6A3A"));
    public static readonly HumanoidLook Salaryman = new("Salaryman", Hex("#E8C4A6"), Hex("#EDEDE8"), Hex("#4A4D55"), Hex("#1A1A1A"), Hex("#111111"));
    public static readonly HumanoidLook Doctor = new("Doctor", Hex("#8D5A3C"), Hex("#F4F7F8"), Hex("#5C8F8A"), Hex("#DADADA"), Hex("#1E1410"));
    /// <summary>
    /// Found as "Nu New", not by the field's name: Named("Newcomer") returns null.
    /// </summary>
    public static readonly HumanoidLook Newcomer = new("Nu New", Hex("#F1CFB4"), Hex("#E0A030"), Hex("#6B6B4A"), Hex("#3A2E25"), Hex("#C9A25A"));
    public static readonly HumanoidLook Zombie = new("Zombie", Hex("#7F9A6A"), Hex("#5E5347"), Hex("#3B3A36"), Hex("#2A2622"), Hex("#2F3324"));

    /// <summary>The death match's two sides: orange shirts for PUPPY, blue for KITTY, so a team reads at a distance.</summary>
    public static readonly HumanoidLook Puppy = new("Puppy", Hex("#D9A784"), Hex("#E3742B"), Hex("#4A3526"), Hex("#1E1A16"), Hex("#3A2616"));
    public static readonly HumanoidLook Kitty = new("Kitty", Hex("#E8C4A6"), Hex("#2F6FE0"), Hex("#3A404C"), Hex("#16181C"), Hex("#101010"));

    /// <summary>
    /// Static initializers run in textual order, so this must stay below the palettes; above them
    /// it would capture nulls.
    /// </summary>
    public static IReadOnlyList<HumanoidLook> All { get; } = [Policeman, Farmer, Salaryman, Newcomer, Doctor, Zombie, Puppy, Kitty];

    /// <summary>
    /// Hair also colours the rig's eyes and Shoes its mouth; any unlisted slot value falls through
    /// to Hair.
    /// </summary>
    public Color this[RigColourSlot slot] => slot switch
    {
        RigColourSlot.Skin => Skin,
        RigColourSlot.Shirt => Shirt,
        RigColourSlot.Trousers => Trousers,
        RigColourSlot.Shoes => Shoes,
        _ => Hair,
    };

    /// <summary>The look with this name, or null.</summary>
    public static HumanoidLook? Named(string name)
    {
        foreach (var l in All)
        {
            // Ordinal comparison, so case matters: "zombie" finds nothing.
            if (l.Name == name)
            {
                return l;
            }
        }

        return null;
    }

    /// <summary>
    /// Unparsable text yields gray instead of an exception, which here would fail the type's
    /// initialization.
    /// </summary>
    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.gray;
}
