using System.Globalization;
using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;

namespace Velkor.Game.UI.Hud;

/// <summary>
/// The needs bars along the bottom of the screen, on the player's character: health, then food and water when
/// the character has needs. Each slot is an icon, a bar over its background and the value followed by " %".
/// </summary>
/// <remarks>
/// The health and needs come from stand-in components until the character's own exist; only the types of
/// <see cref="character"/> and <see cref="living"/> change when they do.
/// </remarks>
public sealed class CharacterHUD : Component
{
    /// <summary>Slot width in px: slot n starts at n times this.</summary>
    public const int SlotWidth = 180;

    public const int LabelFontSize = 22;

    public CharacterSystem? character;

    public Texture? Icon_HP;

    /// <summary>Kept for the armour slot the design leaves undrawn.</summary>
    public Texture? Icon_Armor;

    public Texture? Icon_Food;

    public Texture? Icon_Water;

    /// <summary>Background of every bar.</summary>
    public Texture? Bg;

    public Texture? Bar_Food;

    public Texture? Bar_Water;

    public Texture? Bar_Health;

    /// <summary>The skin the labels draw with; skin 0 of the style manager when not set.</summary>
    public GuiSkin? Skin;

    internal CharacterLiving? living;

    // The percentage texts, rebuilt only when a value changes: the HUD draws every frame.
    private readonly SlotText[] _texts = [new(), new(), new()];

    protected override void OnStart()
    {
        character = GetComponent<CharacterSystem>();
        living = GetComponent<CharacterLiving>();
        if (Skin is null && World.FindFirst<StyleManager>() is { } styles)
        {
            Skin = styles.GetSkin(0);
        }
    }

    protected override void OnInterface()
    {
        if (Skin is not null)
        {
            Gui.skin = Skin;
        }

        if (character.Exists())
        {
            DrwaIcon(0, Icon_HP, _texts[0].For(character.HP), Ratio(character.HP, character.HPmax), Bar_Health);
        }

        if (living.Exists())
        {
            DrwaIcon(1, Icon_Food, _texts[1].For(living.Hungry), Ratio(living.Hungry, living.HungryMax), Bar_Food);
            DrwaIcon(2, Icon_Water, _texts[2].For(living.Water), Ratio(living.Water, living.WaterMax), Bar_Water);
        }
    }

    /// <summary>
    /// Draws slot <paramref name="pos"/>: the icon, the bar background and the bar <paramref name="percent"/>
    /// of 100 px wide over it, and the text. The label style of the current skin is left middle-left at 22 px.
    /// </summary>
    public void DrwaIcon(int pos, Texture? icon, string text, float percent, Texture? bar)
    {
        var gui = Gui;
        var x = pos * SlotWidth;
        var h = gui.ScreenHeight;
        if (icon is not null)
        {
            gui.DrawTexture(new Rect(x + 40, h - 65, 50, 50), icon);
        }

        if (Bg is not null && bar is not null)
        {
            gui.DrawTexture(new Rect(x + 100, h - 55, 100, 30), Bg);
            gui.DrawTexture(new Rect(x + 100, h - 55, percent * 100f, 30), bar);
        }

        var label = gui.skin.label;
        label.alignment = GuiAlignment.MiddleLeft;
        label.fontSize = LabelFontSize;
        gui.Label(new Rect(x + 110, h - 55, 200, 30), text);
    }

    /// <summary>Value over maximum; a maximum of zero or less shows an empty bar rather than an endless one.</summary>
    private static float Ratio(int value, int max) => max > 0 ? (float)value / max : 0f;

    private sealed class SlotText
    {
        // The usual values' texts are made once for every HUD, so a ticking value costs nothing.
        private static readonly string?[] Common = new string?[201];

        private int _value;
        private string? _text;

        public string For(int value)
        {
            if (_text is null || value != _value)
            {
                _value = value;
                _text = (uint)value < Common.Length ? Common[value] ??= Make(value) : Make(value);
            }

            return _text;
        }

        private static string Make(int value) => value.ToString(CultureInfo.InvariantCulture) + " %";
    }
}
