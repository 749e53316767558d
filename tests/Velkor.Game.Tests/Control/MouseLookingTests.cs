/*
 * Drives a MouseLooking component with scripted mouse movement and steps the world by hand, so
 * each expected angle, stun and breath value belongs to one known frame.
 */
using Velkor.Engine.Input;
using Velkor.Engine.Scene;
using Velkor.Game.Control;

namespace Velkor.Game.Tests.Control;

public sealed class MouseLookingTests
{
    [Fact]
    public void It_turns_a_third_of_the_way_per_frame_with_the_lock_off_and_the_stun_wears_off()
    {
        var source = new ManualInputSource();
        using var world = new World(new WorldOptions { InputSource = source });
        var look = world.CreateObject("Head").AddComponent<MouseLooking>();
        world.StepFrames(1);
        Assert.False(MouseLock.MouseLocked);

        source.MouseMove(30, 0);
        look.Stun(10f);
        world.StepFrames(1);
        Assert.Equal(45f, look.rotationXtemp, 3);
        Assert.Equal(15f, look.rotationX, 3);
        Assert.Equal(9.5f, look.stunY, 3);
        world.StepFrames(1);
        // Without new movement the angle gains a third of what is left: 15 + (45 - 15) / 3 = 25.
        Assert.Equal(25f, look.rotationX, 3);
        Assert.Equal(25f, look.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Held_breath_eases_the_sway_towards_its_target_and_pitch_is_clamped()
    {
        var source = new ManualInputSource();
        using var world = new World(new WorldOptions { InputSource = source });
        var look = world.CreateObject("Head").AddComponent<MouseLooking>();
        look.Holdbreath(0f);
        world.StepFrames(1);
        // With a target of 0 the value is still 0.9 after one frame, so it eases instead of
        // jumping.
        Assert.Equal(0.9f, look.breathHolderVal, 3);
        source.MouseMove(0, -1000);
        world.StepFrames(1);
        // A move of 1000 overshoots by far, so the target stops exactly at the limit.
        Assert.Equal(60f, look.rotationYtemp);
        Assert.True(look.rotationY <= 60f);
    }
}
