using System.Numerics;
using Velkor.Game.Characters.Presentation;

namespace Velkor.Game.Combat.Ragdolls;

/// <summary>Which bones of the humanoid and the dog rigs are simulated, their weights and how far their joints bend.</summary>
public static class RagdollRigs
{
    private static readonly Vector3 Down = -Vector3.UnitY;
    private static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>About 70 kg in eleven bodies: hips, chest, head, two bones per limb.</summary>
    public static IReadOnlyList<RagdollBone> Humanoid { get; } =
    [
        new(HumanoidRig.Hips, 14f, Up, 0f, 0f),
        new(HumanoidRig.UpperSpine, 14f, Up, 35f, 25f),
        new(HumanoidRig.Head, 5f, Up, 50f, 50f),
        new(HumanoidRig.LeftUpperArm, 2.5f, Down, 85f, 45f),
        new(HumanoidRig.LeftLowerArm, 2f, Down, 75f, 10f),
        new(HumanoidRig.RightUpperArm, 2.5f, Down, 85f, 45f),
        new(HumanoidRig.RightLowerArm, 2f, Down, 75f, 10f),
        new(HumanoidRig.LeftUpperLeg, 8f, Down, 60f, 20f),
        new(HumanoidRig.LeftLowerLeg, 5f, Down, 65f, 5f),
        new(HumanoidRig.RightUpperLeg, 8f, Down, 60f, 20f),
        new(HumanoidRig.RightLowerLeg, 5f, Down, 65f, 5f),
    ];

    /// <summary>About 22 kg in eleven bodies: trunk, neck, head, two bones per leg.</summary>
    public static IReadOnlyList<RagdollBone> Dog { get; } =
    [
        new(QuadrupedRig.Body, 12f, Vector3.UnitZ, 0f, 0f),
        new(QuadrupedRig.Neck, 1.5f, Up, 45f, 20f),
        new(QuadrupedRig.Head, 1.5f, Vector3.UnitZ, 45f, 30f),
        new(QuadrupedRig.FrontLeftUpper, 1f, Down, 60f, 10f),
        new(QuadrupedRig.FrontLeftLower, 0.6f, Down, 60f, 5f),
        new(QuadrupedRig.FrontRightUpper, 1f, Down, 60f, 10f),
        new(QuadrupedRig.FrontRightLower, 0.6f, Down, 60f, 5f),
        new(QuadrupedRig.HindLeftUpper, 1.2f, Down, 60f, 10f),
        new(QuadrupedRig.HindLeftLower, 0.6f, Down, 60f, 5f),
        new(QuadrupedRig.HindRightUpper, 1.2f, Down, 60f, 10f),
        new(QuadrupedRig.HindRightLower, 0.6f, Down, 60f, 5f),
    ];
}
