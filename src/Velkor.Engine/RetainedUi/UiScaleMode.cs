namespace Velkor.Engine.RetainedUi;

/// <summary>How a screen-overlay canvas turns interface units into pixels.</summary>
public enum UiScaleMode
{
    /// <summary>One unit is <see cref="UiCanvas.scaleFactor"/> px whatever the window size.</summary>
    FixedScale,

    /// <summary>The layout is made for <see cref="UiCanvas.designSize"/> and scaled to the window.</summary>
    FitDesignSize,
}
