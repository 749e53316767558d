/*
 * Checks the dog's animation, bite, death and looks by stepping a real world and reading bone
 * poses, hits and log lines. The pose tests go through Posed, which freezes the animator at one
 * point of a state, and PawBottom, which turns a bone's pose into the height of a paw's underside.
 * The bite and death tests let the animator run instead, so their results depend on the number of
 * frames stepped. Each test owns its worlds and disposes them.
 */
using System.Numerics;
using Velkor.Engine.Animation;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Physics;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Characters.Motor;
using Velkor.Game.Characters.Presentation;
using Velkor.Game.Combat;
using Velkor.Game.Tests.Combat;

namespace Velkor.Game.Tests.Characters.Presentation;

public sealed class QuadrupedTests
{
    private const float Dt = 1f / 60f;

    private static readonly string[] Paws = ["FrontLeftPaw", "FrontRightPaw", "HindLeftPaw", "HindRightPaw"];

    /// <summary>A drawn dog at the origin whose animation sits still at a point of one state.</summary>
    private static SceneObject Posed(World world, string state, float normalizedTime)
    {
        var o = world.CreateObject("Dog");
        o.AddComponent<QuadrupedBody>();
        var animator = o.AddComponent<Animator>();
        animator.controller = QuadrupedControllers.Dog();
        animator.Play(state, 0, normalizedTime);
        // Zero speed makes the single step below pose the bones at normalizedTime without moving
        // on from it.
        animator.speed = 0f;
        world.StepFrames(1, Dt);
        return o;
    }

    /// <summary>The height of the underside of a paw piece, from its bone's pose.</summary>
    private static float PawBottom(SceneObject dog, string paw)
    {
        // Single throws if the rig has no piece of this name or more than one, so a renamed paw
        // fails here and not with a wrong height.
        var part = QuadrupedRig.Parts.Single(p => p.Name == paw);
        var bone = QuadrupedRig.Find(dog, part.Bone)!;
        var lowest = float.MaxValue;
        // Only the corners with a local Y of -1 are tried, so the result is the true lowest point
        // only while the piece is not tipped far over. Corners count in half sizes: a height of
        // 0.1 puts them 0.05 below the centre.
        foreach (var corner in new[] { new Vector3(-1, -1, -1), new Vector3(1, -1, 1), new Vector3(-1, -1, 1), new Vector3(1, -1, -1) })
        {
            var local = part.Centre + Vector3.Transform(corner * part.Size * 0.5f, part.Rotation);
            lowest = MathF.Min(lowest, bone.TransformPoint(local).Y);
        }

        return lowest;
    }

    [Fact]
    public void Standing_the_dog_has_all_four_paws_on_the_ground()
    {
        using var world = new World();
        var dog = Posed(world, "Idle", 0f);

        foreach (var paw in Paws)
        {
            Assert.InRange(PawBottom(dog, paw), -0.02f, 0.02f);
        }
    }

    [Theory]
    [InlineData(0f, "FrontLeftPaw", "HindRightPaw")]
    [InlineData(0.5f, "FrontRightPaw", "HindLeftPaw")]
    public void Trotting_the_dog_stands_on_one_diagonal_pair_while_the_other_swings(float from, string front, string hind)
    {
        // Through the pair's stance the planted paws stay on the ground; halfway through it the others are well up.
        for (var step = 1; step < 8; step++)
        {
            // The samples run from 1/16 to 7/16 of the cycle past the start, so for 0.5 they are
            // 0.5625 to 0.9375. The ends of the half cycle, where the pairs change over, are left
            // out.
            using var world = new World();
            var dog = Posed(world, "Trot", from + (step / 16f));

            Assert.InRange(PawBottom(dog, front), -0.02f, 0.02f);
            Assert.InRange(PawBottom(dog, hind), -0.02f, 0.02f);
            // Step 4 is a quarter cycle past the start, the middle of this pair's stance.
            if (step == 4)
            {
                Assert.All(Paws.Except([front, hind]), p => Assert.True(PawBottom(dog, p) > 0.04f, p));
            }
        }
    }

    [Fact]
    public void The_bite_bites_once_through_its_event_and_the_dog_walks_again_after_it()
    {
        using var world = new World();
        var o = world.CreateObject("Dog");
        o.AddComponent<CharacterController>();
        o.AddComponent<CharacterMotor>().Enabled = false;
        o.AddComponent<QuadrupedBody>();
        o.AddComponent<Animator>().controller = QuadrupedControllers.Dog();
        o.AddComponent<FPSRayActive>();
        var dog = o.AddComponent<AnimalCharacter>();
        world.StepFrames(1, Dt);
        // The box is placed from the damage offset after the first frame. Its centre is 0.8 ahead
        // and its half depth 0.15, so the near face is 0.65 away.
        var target = world.Box("Target", dog.Transform.Position + dog.DamageOffset + new Vector3(0, 0, 0.8f), new Vector3(0.3f, 0.3f, 0.3f));

        dog.AttackAnimation();
        // Stays -1 until the first hit, and later hits do not overwrite it, so the time check
        // below concerns the first bite only.
        var bittenAt = -1;
        for (var frame = 1; frame <= 90; frame++)
        {
            world.StepFrames(1, Dt);
            if (bittenAt < 0 && target.Probe().Hits.Count > 0)
            {
                bittenAt = frame;
            }
        }

        Assert.Single(target.Probe().Hits);
        // The margin of 0.15 seconds is nine frames of 1/60.
        Assert.InRange(bittenAt * Dt, QuadrupedClips.BiteTime, QuadrupedClips.BiteTime + 0.15f);
        Assert.Equal(1f, dog.spdMovAtkMult);
        Assert.Equal("Idle", dog.animator!.GetCurrentStateName(0));
    }

    [Fact]
    public void A_dead_dog_ends_up_lying_on_its_side_on_the_ground()
    {
        using var world = new World();
        var o = world.CreateObject("Dog");
        o.Transform.Position = new Vector3(2, 0, 3);
        o.Transform.Rotation = Engine.MathX.Euler(0, 40, 0);
        o.AddComponent<QuadrupedBody>();
        o.AddComponent<Animator>().controller = QuadrupedControllers.DogDead();

        world.StepFrames(90, Dt);

        var body = QuadrupedRig.Find(o, QuadrupedRig.Body)!;
        // The height alone would not prove the dog lies down, so the body's axes are checked too.
        // An up axis with a Y below 0.2 is within about 12 degrees of level.
        Assert.InRange(body.Position.Y, 0.1f, 0.2f);
        // The back faces sideways, the nose still points where the dog faced.
        Assert.True(MathF.Abs(body.Up.Y) < 0.2f);
        // Measured against the object's own forward because the dog was turned by 40 degrees; 0.9
        // allows about 26 degrees between the two.
        Assert.True(Vector3.Dot(body.Forward, o.Transform.Forward) > 0.9f);
    }

    [Fact]
    public void Dogs_of_one_look_share_their_meshes_a_copy_takes_its_own_look_and_an_unknown_one_falls_back()
    {
        using var world = new World();
        var log = (MemoryLog)world.Log;
        var a = world.CreateObject("A").AddComponent<QuadrupedBody>();
        var original = world.CreateObject("B");
        original.AddComponent<QuadrupedBody>().Look = "Black";
        var black = world.Instantiate(original);
        // The black copy already exists, so this change reaches only the copy made next.
        original.GetComponent<QuadrupedBody>()!.Look = "Unicorn";
        var b = world.Instantiate(original);
        world.StepFrames(1, Dt);

        // A copy takes its own look even though it arrives with the original's bones and renderers.
        Assert.NotSame(Mesh(a.SceneObject, QuadrupedRig.Head), Mesh(black, QuadrupedRig.Head));

        foreach (var bone in QuadrupedRig.Bones)
        {
            Assert.NotNull(Mesh(a.SceneObject, bone.Name));
            // The first dog never sets a look, so sharing the same mesh instances proves that the
            // unknown look falls back to the default one.
            Assert.Same(Mesh(a.SceneObject, bone.Name), Mesh(b, bone.Name));
        }

        Assert.Contains(log.Lines, l => l.Contains("unknown look 'Unicorn'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Null means that the bone has no renderer; a bone missing from the rig throws instead.
    /// </summary>
    private static Mesh? Mesh(SceneObject dog, string bone) =>
        QuadrupedRig.Find(dog, bone)!.SceneObject.GetComponent<MeshRenderer>()?.mesh;
}
