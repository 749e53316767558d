using System.Numerics;

namespace Velkor.Game.WorldObjects;

/// <summary>
/// Turns a world point into screen pixels (origin bottom-left, y up) with the main camera, for the look-at
/// labels of interactive objects. One per world (<c>world.Global&lt;LabelProjector&gt;()</c>); the camera layer
/// installs <see cref="Project"/>. Without it no label is drawn.
/// </summary>
public sealed class LabelProjector
{
    public Func<Vector3, Vector3>? Project { get; set; }
}
