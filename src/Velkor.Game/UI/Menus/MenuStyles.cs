using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Scene;

namespace Velkor.Game.UI.Menus;

/// <summary>
/// The menus' own text styles, cloned from the skin they draw with. The shared skins are mutable and every
/// screen that changes skin 0 changes it for the rest (what a label looks like would depend on draw order), so
/// the menus never touch them: they pass these styles to each call instead. Made once per skin, reused every frame.
/// </summary>
public sealed class MenuStyles
{
    private MenuStyles(GuiSkin skin)
    {
        Skin = skin;
        Button17 = Sized(skin.button, 17, GuiAlignment.MiddleCenter);
        Button14 = Sized(skin.button, 14, GuiAlignment.MiddleCenter);
        Label14 = Sized(skin.label, 14, GuiAlignment.MiddleLeft);
        Label17 = Sized(skin.label, 17, GuiAlignment.MiddleLeft);
        Label17Centre = Sized(skin.label, 17, GuiAlignment.MiddleCenter);
        Label20Centre = Sized(skin.label, 20, GuiAlignment.UpperCenter);
        Label25Centre = Sized(skin.label, 25, GuiAlignment.MiddleCenter);
        Label25Left = Sized(skin.label, 25, GuiAlignment.MiddleLeft);
        Title50 = Sized(skin.label, 50, GuiAlignment.MiddleCenter);
        Footer14 = Sized(skin.label, 14, GuiAlignment.MiddleCenter);
        Footer14.normal.textColor = Color.white;
        Box = skin.box.Clone();
        Panel = skin.box.Clone();
        Panel.normal.backgroundColor = new Color(0.04f, 0.05f, 0.07f, 0.72f);
        Selected = Sized(skin.box, 17, GuiAlignment.MiddleCenter);
        Selected.normal.backgroundColor = new Color(0.55f, 0.10f, 0.09f, 0.92f);
        Selected.normal.borderColor = new Color(1f, 0.55f, 0.45f, 0.9f);
        Disabled = Sized(skin.box, 14, GuiAlignment.MiddleCenter);
        Disabled.normal.textColor = new Color(0.6f, 0.6f, 0.62f);
        Warning = Sized(skin.label, 15, GuiAlignment.MiddleLeft);
        Warning.normal.textColor = new Color(1f, 0.55f, 0.45f);
        TextField = skin.textField.Clone();
        TextField.fontSize = 20;
        Chat = Sized(skin.label, 17, GuiAlignment.LowerLeft);
        Chat.wordWrap = false;
        Chat.richText = false;
        ChatField = skin.textField.Clone();
        ChatField.fontSize = 15;
    }

    public GuiSkin Skin { get; }

    public GuiStyle Button17 { get; }

    public GuiStyle Button14 { get; }

    public GuiStyle Label14 { get; }

    public GuiStyle Label17 { get; }

    public GuiStyle Label17Centre { get; }

    public GuiStyle Label20Centre { get; }

    public GuiStyle Label25Centre { get; }

    public GuiStyle Label25Left { get; }

    public GuiStyle Title50 { get; }

    public GuiStyle Footer14 { get; }

    public GuiStyle Box { get; }

    /// <summary>The darker panel behind a screen's controls, so they read over the live world.</summary>
    public GuiStyle Panel { get; }

    /// <summary>The current choice of a row of choices (the level being played, a quality level).</summary>
    public GuiStyle Selected { get; }

    public GuiStyle Disabled { get; }

    public GuiStyle Warning { get; }

    public GuiStyle TextField { get; }

    /// <summary>The chat log: no markup, lower left, as the log is read from the bottom.</summary>
    public GuiStyle Chat { get; }

    public GuiStyle ChatField { get; }

    /// <summary>The styles for <paramref name="skin"/>, made on first use in this world.</summary>
    public static MenuStyles For(World world, GuiSkin skin)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(skin);
        var cache = world.Global<Cache>();
        if (!ReferenceEquals(cache.Styles?.Skin, skin))
        {
            cache.Styles = new MenuStyles(skin);
        }

        return cache.Styles!;
    }

    private static GuiStyle Sized(GuiStyle from, int size, GuiAlignment alignment)
    {
        var s = from.Clone();
        s.fontSize = size;
        s.alignment = alignment;
        return s;
    }

    internal sealed class Cache
    {
        public MenuStyles? Styles;
    }
}
