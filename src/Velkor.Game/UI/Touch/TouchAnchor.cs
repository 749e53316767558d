using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game.UI.Touch;

/// <summary>
/// Where an on-screen control sits: a point given as a fraction of the screen (0,0 top left, 1,1 bottom
/// right) plus an offset in px, so a layout holds on any window size.
/// </summary>
public readonly record struct TouchAnchor(Vector2 Screen, Vector2 OffsetPx)
{
    public Vector2 Resolve(float screenWidth, float screenHeight) =>
        new((Screen.X * screenWidth) + OffsetPx.X, (Screen.Y * screenHeight) + OffsetPx.Y);

    /// <summary>A rectangle of <paramref name="size"/> centred on the anchor.</summary>
    public Rect CenteredRect(Vector2 size, float screenWidth, float screenHeight)
    {
        var c = Resolve(screenWidth, screenHeight);
        return new Rect(c.X - (size.X / 2f), c.Y - (size.Y / 2f), size.X, size.Y);
    }
}
