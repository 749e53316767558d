using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Scene;

namespace Velkor.Game.UI.Hud;

/// <summary>Interface skins level data can name: "default" is the world's own default skin, shared with every screen.</summary>
public static class HudAssets
{
    public const string DefaultSkinName = "default";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Assets.RegisterFactory<GuiSkin>(name => name == DefaultSkinName ? world.Gui.DefaultSkin : null);
    }
}
