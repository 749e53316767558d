using Velkor.Engine.Scene;

namespace Velkor.Game.Characters;

/// <summary>
/// The object a character looks through. The body finds it among its children to turn its upper spine with the
/// view, without knowing which controls steer the camera.
/// </summary>
public interface IHeadCamera
{
    Transform Transform { get; }
}
