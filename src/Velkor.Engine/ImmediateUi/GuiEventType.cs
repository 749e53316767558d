namespace Velkor.Engine.ImmediateUi;

/// <summary>What the frame's interface event is about.</summary>
public enum GuiEventType
{
    None,
    MouseDown,
    MouseUp,
    KeyDown,
    KeyUp,
    ScrollWheel,

    /// <summary>Nothing happened this frame but drawing.</summary>
    Repaint,
}
