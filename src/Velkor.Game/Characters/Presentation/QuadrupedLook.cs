using Velkor.Engine;

namespace Velkor.Game.Characters.Presentation;

/// <summary>The colours an animal's pieces are painted with, one per <see cref="CoatSlot"/>.</summary>
public sealed record QuadrupedLook(string Name, Color Coat, Color Saddle, Color Light, Color Nose, Color Tongue)
{
    /// <summary>Tan with a black back, muzzle and ears: the street dog of the town's edge.</summary>
    public static readonly QuadrupedLook Stray = new("Stray", Hex("#A8733F"), Hex("#2E241C"), Hex("#D2A76C"), Hex("#141110"), Hex("#C4646A"));

    /// <summary>Brown and white patched.</summary>
    public static readonly QuadrupedLook Mongrel = new("Mongrel", Hex("#6E4A2E"), Hex("#4A3020"), Hex("#E6DDCF"), Hex("#1A1412"), Hex("#C4646A"));

    /// <summary>All black with a grey muzzle.</summary>
    public static readonly QuadrupedLook Black = new("Black", Hex("#24211F"), Hex("#161413"), Hex("#3A3633"), Hex("#0C0B0A"), Hex("#B85A60"));

    public static IReadOnlyList<QuadrupedLook> All { get; } = [Stray, Mongrel, Black];

    public Color this[CoatSlot slot] => slot switch
    {
        CoatSlot.Coat => Coat,
        CoatSlot.Saddle => Saddle,
        CoatSlot.Light => Light,
        CoatSlot.Nose => Nose,
        _ => Tongue,
    };

    /// <summary>The look with this name, or null.</summary>
    public static QuadrupedLook? Named(string name)
    {
        foreach (var l in All)
        {
            if (l.Name == name)
            {
                return l;
            }
        }

        return null;
    }

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.gray;
}
