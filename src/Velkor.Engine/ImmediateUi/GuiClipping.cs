namespace Velkor.Engine.ImmediateUi;

/// <summary>What happens to text that does not fit its control.</summary>
public enum GuiClipping
{
    /// <summary>Drawn past the control's edges (still inside any group or scroll view).</summary>
    Overflow,

    /// <summary>Cut at the control's rectangle.</summary>
    Clip,
}
