using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.UI.Hud.Art;

namespace Velkor.Game.UI.Hud;

/// <summary>
/// The interface's assets level data can name: its pictures ("hud/..." textures, <see cref="HudTextures"/>) and
/// skins ("default" is the world's own default skin, shared with every screen).
/// </summary>
public static class HudAssets
{
    public const string DefaultSkinName = "default";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Assets.RegisterFactory<Texture>(HudTextures.Create);
        world.Assets.RegisterFactory<GuiSkin>(name => name == DefaultSkinName ? world.Gui.DefaultSkin : null);
    }
}
