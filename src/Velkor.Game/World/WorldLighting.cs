using Velkor.Engine.Rendering;

namespace Velkor.Game.WorldObjects;

/// <summary>
/// The lighting a level's world-object components write to: its render settings, whose sun is the directional
/// light the renderer draws with. One per world (<c>world.Global&lt;WorldLighting&gt;()</c>); the renderer reads
/// <see cref="Settings"/> when it builds a frame.
/// </summary>
public sealed class WorldLighting
{
    public RenderSettings Settings { get; set; } = new();
}
