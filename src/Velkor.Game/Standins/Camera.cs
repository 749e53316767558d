using Velkor.Engine.Scene;

namespace Velkor.Engine.Rendering;

/// <summary>Stand-in until the rendering components land: a view's field of view and depth.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;

    public float depth;
}
