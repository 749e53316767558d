using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.RetainedUi;

/// <summary>
/// What an interface event knows about the pointer. There is one per mouse button, kept and updated every
/// frame, so a receiver that holds on to it (a tooltip following the pointer) reads the current values.
/// Positions are px from the bottom left of the screen, y up.
/// </summary>
public sealed class UiPointerEvent
{
    /// <summary>The mouse button this event stands for (<see cref="Input.MouseButtons"/>).</summary>
    public int button { get; set; }

    /// <summary>Where the pointer is, px from the bottom left.</summary>
    public Vector2 position { get; set; }

    /// <summary>Pointer movement this frame, px, y up.</summary>
    public Vector2 delta { get; set; }

    /// <summary>Where the button last went down.</summary>
    public Vector2 pressPosition { get; set; }

    /// <summary>Wheel notches this frame; positive is away from the player.</summary>
    public float wheel { get; set; }

    /// <summary>The object being dragged, or null when no drag is under way.</summary>
    public SceneObject? dragged { get; set; }

    public bool dragging { get; set; }

    /// <summary>The topmost element under the pointer (null when none).</summary>
    public SceneObject? hovered { get; set; }

    /// <summary>The rectangle of <see cref="hovered"/>.</summary>
    public UiRect? hoveredRect { get; set; }

    /// <summary>The object that took the current press, or null.</summary>
    public SceneObject? pressed { get; set; }

    /// <summary>The camera that saw the press; null for screen-overlay canvases, the only kind there is.</summary>
    public Component? pressCamera { get; set; }

    /// <summary>Screen height the positions were taken against.</summary>
    public int screenHeight { get; set; }

    /// <summary><see cref="position"/> in the immediate-mode interface's space: px from the top left, y down.</summary>
    public Vector2 positionTopLeft => new(position.X, screenHeight - position.Y);
}
