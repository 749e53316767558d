/*
 * Builds a complete skin in code, starting from a fresh GuiSkin whose styles have clear fills and
 * outlines. CreateDefault goes through the styles one by one: SetAll gives the four states one
 * common look, then single fields are overridden for hover, press or focus. That order matters,
 * because SetAll overwrites the three colours of every state. Each call returns a new skin, so
 * changing one result's styles leaves other results as they were.
 */
namespace Velkor.Engine.ImmediateUi;

/// <summary>The stock look: dark translucent panels, light text, softly rounded corners, a blue accent.</summary>
public sealed partial class GuiSkin
{
    private static readonly Color Text = new(0.93f, 0.94f, 0.96f);
    private static readonly Color TextDim = new(0.86f, 0.88f, 0.91f);
    private static readonly Color Accent = new(0.29f, 0.53f, 0.91f, 0.96f);
    private static readonly Color AccentLine = new(0.45f, 0.68f, 1f, 0.95f);

    public static GuiSkin CreateDefault()
    {
        var skin = new GuiSkin("default");

        var l = skin.label;
        // Only text colours are set here, so labels keep the clear background and outline of a new
        // state and draw as bare text.
        l.normal.textColor = Text;
        l.hover.textColor = Text;
        l.active.textColor = Text;
        l.focused.textColor = Text;
        l.wordWrap = true;
        l.padding = new GuiPadding(2, 2, 1, 1);

        var box = skin.box;
        SetAll(box, Text, new Color(0.06f, 0.07f, 0.09f, 0.80f), new Color(1, 1, 1, 0.10f));
        box.alignment = GuiAlignment.UpperCenter;
        box.padding = new GuiPadding(6, 6, 6, 6);
        box.cornerRadius = 6;

        var b = skin.button;
        SetAll(b, TextDim, new Color(0.16f, 0.18f, 0.22f, 0.88f), new Color(1, 1, 1, 0.14f));
        // These overrides must follow SetAll, which would reset them. The focused state keeps the
        // normal look.
        b.hover.textColor = Color.white;
        b.hover.backgroundColor = new Color(0.23f, 0.26f, 0.32f, 0.94f);
        b.hover.borderColor = new Color(1, 1, 1, 0.26f);
        b.active.textColor = Color.white;
        b.active.backgroundColor = Accent;
        b.active.borderColor = AccentLine;
        b.alignment = GuiAlignment.MiddleCenter;
        b.padding = new GuiPadding(6, 6, 4, 4);
        // Captions are cut at the button's outer rectangle, not at its padding.
        b.clipping = GuiClipping.Clip;
        b.cornerRadius = 6;

        var t = skin.textField;
        SetAll(t, Text, new Color(0.03f, 0.04f, 0.05f, 0.86f), new Color(1, 1, 1, 0.18f));
        t.hover.borderColor = new Color(1, 1, 1, 0.32f);
        t.focused.borderColor = AccentLine;
        t.alignment = GuiAlignment.MiddleLeft;
        t.padding = new GuiPadding(6, 6, 3, 3);
        t.clipping = GuiClipping.Clip;
        // Tags typed into a field show as plain characters instead of being parsed as colours.
        t.richText = false;
        t.cornerRadius = 4;

        var w = skin.window;
        SetAll(w, Text, new Color(0.05f, 0.06f, 0.08f, 0.90f), new Color(1, 1, 1, 0.12f));
        w.alignment = GuiAlignment.UpperCenter;
        w.padding = new GuiPadding(8, 8, 24, 8);
        w.cornerRadius = 8;

        SetAll(skin.verticalScrollbar, Text, new Color(1, 1, 1, 0.06f), Color.clear);
        skin.verticalScrollbar.cornerRadius = 5;
        SetThumb(skin.verticalScrollbarThumb);
        SetAll(skin.horizontalScrollbar, Text, new Color(1, 1, 1, 0.06f), Color.clear);
        skin.horizontalScrollbar.cornerRadius = 5;
        SetThumb(skin.horizontalScrollbarThumb);
        return skin;
    }

    /// <summary>
    /// Shared by both scroll bar thumbs, so they stay alike; the accent fill marks a thumb in its
    /// active state.
    /// </summary>
    private static void SetThumb(GuiStyle s)
    {
        SetAll(s, Text, new Color(1, 1, 1, 0.28f), Color.clear);
        s.hover.backgroundColor = new Color(1, 1, 1, 0.42f);
        s.active.backgroundColor = Accent;
        s.cornerRadius = 5;
    }

    /// <summary>
    /// Writes text, fill and outline colours into all four states; a state's background picture is
    /// left alone.
    /// </summary>
    private static void SetAll(GuiStyle s, Color text, Color background, Color border)
    {
        foreach (var state in new[] { s.normal, s.hover, s.active, s.focused })
        {
            state.textColor = text;
            state.backgroundColor = background;
            state.borderColor = border;
        }
    }
}
