using System.Numerics;

namespace Velkor.Game.AI;

/// <summary>The size of a character's physics capsule, as the brain's probes and agent need it.</summary>
public readonly record struct AiCapsule(float Radius, float Height, Vector3 Center);
