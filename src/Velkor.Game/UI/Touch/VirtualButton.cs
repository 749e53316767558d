using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game.UI.Touch;

/// <summary>
/// An on-screen button answering one name: held while the press that began on it stays on it, and pressed
/// in the frame that press began.
/// </summary>
public sealed class VirtualButton(string name, string label, TouchAnchor anchor, Vector2 size)
{
    public string Name { get; } = name;

    public string Label { get; set; } = label;

    public TouchAnchor Anchor { get; set; } = anchor;

    public Vector2 Size { get; set; } = size;

    /// <summary>A press that began on this button is still going on.</summary>
    public bool Grabbed { get; private set; }

    public bool Held { get; private set; }

    public bool PressedThisFrame { get; private set; }

    public Rect Bounds(float screenWidth, float screenHeight) => Anchor.CenteredRect(Size, screenWidth, screenHeight);

    public bool TryGrab(Vector2 point, float screenWidth, float screenHeight)
    {
        if (!Bounds(screenWidth, screenHeight).Contains(point.X, point.Y))
        {
            return false;
        }

        Grabbed = true;
        Held = true;
        PressedThisFrame = true;
        return true;
    }

    /// <summary>A thumb sliding off a button stops holding it; sliding back on holds it again.</summary>
    public void Drag(Vector2 point, float screenWidth, float screenHeight)
    {
        if (Grabbed)
        {
            Held = Bounds(screenWidth, screenHeight).Contains(point.X, point.Y);
        }
    }

    public void Release()
    {
        Grabbed = false;
        Held = false;
    }

    /// <summary>Starts a new frame: a press counts as "pressed this frame" for one frame only.</summary>
    public void BeginFrame() => PressedThisFrame = false;
}
