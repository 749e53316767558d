/*
 * Draws the sticks and buttons held in the pack's shared lists, using the grab state and
 * deflection that Refresh updates from the pointer. Sticks are drawn first and buttons after them,
 * matching Grab, where a button wins a press that lands on both.
 */
using Velkor.Engine;
using Velkor.Engine.ImmediateUi;

namespace Velkor.Game.UI.Touch;

/// <summary>Draws the pack: translucent round bases and knobs, rounded buttons that light up while held.</summary>
public sealed partial class TouchPack
{
    private static readonly Color BaseColor = new(1f, 1f, 1f, 0.12f);
    private static readonly Color RimColor = new(1f, 1f, 1f, 0.45f);
    private static readonly Color KnobColor = new(1f, 1f, 1f, 0.5f);
    private static readonly Color ButtonColor = new(0.1f, 0.1f, 0.1f, 0.45f);
    private static readonly Color HeldColor = new(1f, 0.75f, 0.2f, 0.6f);

    /// <summary>
    /// One style serves controls of different sizes, so OnInterface must set cornerRadius before
    /// each Box call.
    /// </summary>
    private readonly GuiStyle _baseStyle = MakeStyle(BaseColor, RimColor);
    private readonly GuiStyle _knobStyle = MakeStyle(KnobColor, Color.clear);
    private readonly GuiStyle _buttonStyle = MakeStyle(ButtonColor, RimColor);
    private readonly GuiStyle _heldStyle = MakeStyle(HeldColor, Color.white);

    protected override void OnInterface()
    {
        // Refresh reads the pointer if nothing has yet this frame, and returns false while the
        // pack is off, so nothing is drawn.
        if (!Refresh())
        {
            return;
        }

        var gui = Gui;
        float w = gui.ScreenWidth;
        float h = gui.ScreenHeight;
        foreach (var s in _sticks)
        {
            var c = s.Center(w, h);
            // A corner radius of half the square's side rounds it into a circle.
            _baseStyle.cornerRadius = s.Radius;
            gui.Box(new Rect(c.X - s.Radius, c.Y - s.Radius, s.Radius * 2f, s.Radius * 2f), null, _baseStyle);
            var knob = s.Radius * 0.45f;
            var kx = c.X + (s.Deflection.X * s.Radius);
            // Subtracted because screen Y grows downward while a positive deflection moves the
            // knob up.
            var ky = c.Y - (s.Deflection.Y * s.Radius);
            _knobStyle.cornerRadius = knob;
            gui.Box(new Rect(kx - knob, ky - knob, knob * 2f, knob * 2f), null, _knobStyle);
        }

        foreach (var b in _buttons)
        {
            var style = b.Held ? _heldStyle : _buttonStyle;
            // The shorter side sets the rounding: a 110 × 70 button gets 21 px corners.
            style.cornerRadius = MathF.Min(b.Size.X, b.Size.Y) * 0.3f;
            gui.Box(b.Bounds(w, h), b.Label, style);
        }
    }

    private static GuiStyle MakeStyle(Color fill, Color rim)
    {
        var style = new GuiStyle("touch") { alignment = GuiAlignment.MiddleCenter, fontSize = 18 };
        style.normal.backgroundColor = fill;
        style.normal.borderColor = rim;
        style.normal.textColor = Color.white;
        return style;
    }
}
