namespace Velkor.Engine.Rendering;

public enum RenderLayer
{
    World,

    /// <summary>What the player holds in first person: drawn last, over a cleared depth buffer, so it never sinks into walls.</summary>
    ViewModel,
}
