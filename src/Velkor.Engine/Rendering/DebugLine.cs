using System.Numerics;

namespace Velkor.Engine.Rendering;

/// <summary>A world-space line for debug views, drawn unlit over the scene's depth.</summary>
public readonly record struct DebugLine(Vector3 from, Vector3 to, Color color);
