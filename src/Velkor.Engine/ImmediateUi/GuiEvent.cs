using System.Numerics;
using Velkor.Engine.Input;

namespace Velkor.Engine.ImmediateUi;

/// <summary>
/// The one interface event of a frame. The interface runs a single pass per frame, so when several things
/// happen in one frame the most telling one is reported, in this order: a mouse button going down, a mouse
/// button coming up, a key going down, a key coming up, the wheel, otherwise Repaint. Among keys the lowest
/// <see cref="KeyCode"/> wins, which puts Return, Escape and Tab before letters and modifiers last.
/// </summary>
public readonly record struct GuiEvent(
    GuiEventType type,
    KeyCode keyCode,
    int button,
    Vector2 mousePosition,
    float scrollDelta)
{
    public bool isKey => type is GuiEventType.KeyDown or GuiEventType.KeyUp;

    public bool isMouse => type is GuiEventType.MouseDown or GuiEventType.MouseUp or GuiEventType.ScrollWheel;

    internal static GuiEvent From(InputState input)
    {
        var pos = input.MousePosition;
        for (var b = 0; b < MouseButtons.Count; b++)
        {
            if (input.GetMouseButtonDown(b))
            {
                return new GuiEvent(GuiEventType.MouseDown, KeyCode.None, b, pos, 0);
            }
        }

        for (var b = 0; b < MouseButtons.Count; b++)
        {
            if (input.GetMouseButtonUp(b))
            {
                return new GuiEvent(GuiEventType.MouseUp, KeyCode.None, b, pos, 0);
            }
        }

        var key = input.FirstKeyDown();
        if (key != KeyCode.None)
        {
            return new GuiEvent(GuiEventType.KeyDown, key, -1, pos, 0);
        }

        key = input.FirstKeyUp();
        if (key != KeyCode.None)
        {
            return new GuiEvent(GuiEventType.KeyUp, key, -1, pos, 0);
        }

        return input.MouseWheel != 0
            ? new GuiEvent(GuiEventType.ScrollWheel, KeyCode.None, -1, pos, input.MouseWheel)
            : new GuiEvent(GuiEventType.Repaint, KeyCode.None, -1, pos, 0);
    }
}
