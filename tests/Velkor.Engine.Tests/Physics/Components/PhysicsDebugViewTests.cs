/*
 * Drives the physics debug view with a scripted key source. F3 is tapped before a frame, and that
 * frame switches the drawing on or off. The test holds one list of debug lines and reads it again
 * after each frame, so it needs that list refilled in place.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Input;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Query = Velkor.Engine.Physics.Physics;

namespace Velkor.Engine.Tests.Physics.Components;

public class PhysicsDebugViewTests
{
    [Fact]
    public void F3_toggles_wire_shapes_of_the_colliders_and_the_recent_rays()
    {
        var input = new ManualInputSource();
        using var world = new World(new WorldOptions { InputSource = input });
        world.Box("Block", Vector3.Zero, Vector3.One);
        var ball = world.CreateObject("Ball");
        ball.Transform.Position = new Vector3(3, 0, 0);
        ball.AddComponent<SphereCollider>();
        world.Walker("Walker", new Vector3(-3, 0, 0));
        var lines = DebugDraw.For(world).Lines;

        world.Frames(1);
        Assert.Empty(lines);

        input.Tap(KeyCode.F3);
        world.Frames(1);
        var drawn = lines.Count;
        // The floor is 12 + 36 + 72 + 4 = 124 lines, 12 of them the block's edges; drawing more
        // still passes.
        Assert.True(drawn >= 12 + (3 * 12) + (2 * 3 * 12) + 4);
        Assert.Contains(lines, l => l.Color == PhysicsDebugView.StaticColor);
        Assert.Contains(lines, l => l.Color == PhysicsDebugView.ControllerColor);

        Query.Raycast(world, new Vector3(0, 5, 0), -Vector3.UnitY, 10);
        world.Frames(1);
        Assert.Contains(lines, l => l.Color == PhysicsDebugView.RayHitColor && l.From == new Vector3(0, 5, 0));

        input.Tap(KeyCode.F3);
        world.Frames(1);
        Assert.Empty(lines);
    }
}
