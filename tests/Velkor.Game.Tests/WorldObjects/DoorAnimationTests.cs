/*
 * Plays the door's animation controller on a bare door with a hinge child, without any door logic.
 * Setting the IsOpen flag must swing the hinge to 90 degrees, and clearing it must bring the hinge
 * back.
 */
using Velkor.Engine;
using Velkor.Engine.Animation;
using Velkor.Game.Tests.Characters.Presentation;
using Velkor.Game.WorldObjects;

namespace Velkor.Game.Tests.WorldObjects;

public class DoorAnimationTests
{
    [Fact]
    public void A_door_swings_its_hinge_open_and_shut()
    {
        using var fx = new RigFixture();
        var door = fx.World.CreateObject("DDoor");
        var hinge = fx.World.CreateObject(DoorAnimation.Hinge, door.Transform).Transform;
        var animator = door.AddComponent<Animator>();
        animator.controller = DoorAnimation.Create();
        fx.Step(5);
        Assert.Equal("Closed", animator.GetCurrentStateName(0));

        animator.SetBool("IsOpen", true);
        // The hinge is sampled part of the way through, so a door that jumps straight to open
        // fails.
        fx.Step(18);
        var halfway = MathX.ToEuler(hinge.LocalRotation).Y;
        Assert.True(fx.StepUntil(animator, 0, "Open"));
        fx.Step();

        Assert.InRange(halfway, 30f, 60f);
        Assert.Equal(90f, MathX.ToEuler(hinge.LocalRotation).Y, 1);

        animator.SetBool("IsOpen", false);
        Assert.True(fx.StepUntil(animator, 0, "Closed"));
        fx.Step();
        // The angle between rotations is compared because an Euler angle near zero may read as
        // almost 360.
        Assert.True(MathX.Angle(hinge.LocalRotation, System.Numerics.Quaternion.Identity) < 0.1f);
    }
}
