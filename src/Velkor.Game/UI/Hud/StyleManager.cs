using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Scene;

namespace Velkor.Game.UI.Hud;

/// <summary>
/// Holds the interface skins the immediate-mode screens share; screens without a skin of their own take skin 0.
/// Skins are shared objects: a screen that changes skin 0's label style changes it for every later screen that
/// draws with it, this frame and the next (the order screens draw in decides what each sees). With no skins in
/// the level data, skin 0 is the interface's own default skin.
/// </summary>
public sealed class StyleManager : Component
{
    public GuiSkin?[] Skins = [];

    protected override void OnCreate()
    {
        if (Skins is null || Skins.Length == 0)
        {
            Skins = [World.Gui.DefaultSkin];
        }
    }

    /// <summary>The skin at <paramref name="index"/> (a negative index counts as 0), or null past the end.</summary>
    public GuiSkin? GetSkin(int index)
    {
        var skins = Skins ?? [];
        if (index < 0)
        {
            index = 0;
        }

        return index < skins.Length ? skins[index] : null;
    }
}
