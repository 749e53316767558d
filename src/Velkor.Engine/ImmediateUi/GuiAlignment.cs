namespace Velkor.Engine.ImmediateUi;

/// <summary>Where content sits inside a control's rectangle.</summary>
public enum GuiAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
