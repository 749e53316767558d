using System.Numerics;

namespace Velkor.Game.Combat.Ragdolls;

/// <summary>
/// One simulated bone of a ragdoll: its mass, and how its joint to the nearest simulated bone above it moves:
/// <see cref="Axis"/> (local, along the limb) may swing <see cref="Swing"/> degrees and twist <see cref="Twist"/>
/// either way. Bones of a rig that are not listed ride on the body above them (hands on forearms, feet on shins).
/// </summary>
public readonly record struct RagdollBone(string Name, float Mass, Vector3 Axis, float Swing, float Twist);
