/*
 * Checks the clips of HumanoidClips by their curves, their events and the poses they produce. Some
 * tests read the clip alone; others build a HumanoidRig in a World, call Sample on the body for a
 * moment of the clip and read the positions of bones found by name. No animator or frame stepping
 * takes part, since Sample writes the pose straight to the transforms. Forward is +Z, so the sign
 * of Z tells a limb in front from one behind.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Scene;
using Velkor.Game.Characters.Presentation;

namespace Velkor.Game.Tests.Characters.Presentation;

public class HumanoidClipTests
{
    public static TheoryData<string> ClipNames => [.. HumanoidClips.Names];

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_names_only_rig_bones_and_poses_without_a_broken_value(string name)
    {
        var clip = HumanoidClips.Create(name)!;
        var bones = HumanoidRig.Bones.Select(b => b.Name).ToHashSet();

        Assert.Equal(name, clip.Name);
        Assert.NotEmpty(clip.Curves);
        Assert.All(clip.Curves, c => Assert.Contains(c.Path, bones));
        // Steps of a sixteenth of the clip also test the poses between keys. The length must be
        // above zero, or the step would be zero and the loop would not end.
        for (var t = 0f; t <= clip.Length; t += clip.Length / 16f)
        {
            foreach (var c in clip.Curves)
            {
                // A curve may carry only a rotation or only a position; the missing half gets a
                // neutral value instead of being sampled.
                var q = c.HasRotation ? c.SampleRotation(t) : Quaternion.Identity;
                var p = c.HasPosition ? c.SamplePosition(t) : Vector3.Zero;
                // One NaN makes the whole sum NaN, so a single test covers all seven components.
                Assert.False(float.IsNaN(q.W + q.X + q.Y + q.Z + p.X + p.Y + p.Z), $"{c.Path} at {t}");
            }
        }
    }

    [Fact]
    public void The_clip_events_sit_where_the_game_listens()
    {
        var all = HumanoidClips.CreateAll();

        // The whole event list is compared, so a second event or a repeated one fails as well as a
        // missing one.
        Assert.Equal(["DoDamage"], all[HumanoidClips.Strike].Events.Select(e => e.Operation));
        Assert.Equal(["ReloadComplete"], all[HumanoidClips.Reload].Events.Select(e => e.Operation));
        Assert.Equal(["AIDoAttack"], all[HumanoidClips.ZombieAttack].Events.Select(e => e.Operation));
        Assert.Null(HumanoidClips.Create("Moonwalk"));
    }

    [Fact]
    public void Walking_puts_one_foot_forward_while_the_other_is_back_and_swaps_at_half_a_cycle()
    {
        using var world = new World();
        var body = world.CreateObject("Body");
        HumanoidRig.Build(body);
        var walk = HumanoidClips.Create(HumanoidClips.Walk)!;

        walk.Sample(body.Transform, 0f);
        var leftAt0 = HumanoidRig.Find(body, "LeftFoot")!.Position.Z;
        var rightAt0 = HumanoidRig.Find(body, "RightFoot")!.Position.Z;
        // Sampling again overwrites the pose, which is why the foot positions at 0 were read
        // first.
        walk.Sample(body.Transform, 0.5f);
        var leftAtHalf = HumanoidRig.Find(body, "LeftFoot")!.Position.Z;

        Assert.True(leftAt0 > 0.1f && rightAt0 < -0.1f, $"left {leftAt0}, right {rightAt0}");
        Assert.True(leftAtHalf < -0.1f);
    }

    [Fact]
    public void Dying_ends_lying_on_the_ground()
    {
        using var world = new World();
        var body = world.CreateObject("Body");
        HumanoidRig.Build(body);
        var die = HumanoidClips.Create(HumanoidClips.Die)!;

        die.Sample(body.Transform, die.Length);

        var head = HumanoidRig.Find(body, "Head")!.Position;
        var hips = HumanoidRig.Find(body, "Hips")!.Position;
        Assert.False(die.Loop);
        Assert.InRange(head.Y, 0f, 0.3f);
        Assert.InRange(hips.Y, 0f, 0.3f);
        // Head and hips are both within 0.3 of the ground, and the head is over half a unit behind
        // the root: the body lies on its back and has not merely crouched.
        Assert.True(head.Z < -0.5f, "fell backwards");
    }

    [Theory]
    [InlineData(HumanoidClips.Shoot0, "RightHand", 0.5f)]
    [InlineData(HumanoidClips.Shoot1, "LeftHand", 0.3f)]
    [InlineData(HumanoidClips.ZombieWalk, "LeftHand", 0.5f)]
    public void Aiming_and_shambling_hold_the_hands_out_in_front(string clipName, string hand, float minForward)
    {
        using var world = new World();
        var body = world.CreateObject("Body");
        HumanoidRig.Build(body);

        HumanoidClips.Create(clipName)!.Sample(body.Transform, 0f);

        // A hand hangs at Z = 0 in the rest pose, so this reach has to come from the clip.
        Assert.True(HumanoidRig.Find(body, hand)!.Position.Z > minForward);
    }

    [Fact]
    public void The_idle_breathes_without_moving_the_legs()
    {
        var idle = HumanoidClips.Create(HumanoidClips.Idle)!;

        Assert.True(idle.Loop);
        Assert.DoesNotContain(idle.Curves, c => c.Path.Contains("Leg") || c.Path.Contains("Foot"));
        // Two moments of the breath must differ by more than one degree at the spine; a still pose
        // would give 0.
        Assert.True(MathX.Angle(idle.Bone("Spine").SampleRotation(0f), idle.Bone("Spine").SampleRotation(1.5f)) > 1f);
    }
}
