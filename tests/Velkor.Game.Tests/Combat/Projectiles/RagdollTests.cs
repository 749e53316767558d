/*
 * Checks that a ragdoll template spawned in mid-air falls, keeps its limbs attached and at last
 * freezes. The sandbox game is stepped to fixed frames, and the root and far bones, found by name
 * through Bone(), are compared with their pose at spawn.
 */
using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Physics.Ragdolls;
using Velkor.Engine.Scene;
using Velkor.Game.Characters.Presentation;
using Velkor.Game.Combat.Projectiles;
using Velkor.Game.Tests.EndToEnd;

namespace Velkor.Game.Tests.Combat.Projectiles;

public sealed class RagdollTests
{
    [Theory]
    [InlineData("Ragdoll_Zombie", HumanoidRig.Hips, HumanoidRig.Head)]
    [InlineData("Ragdoll_Dog", QuadrupedRig.Body, QuadrupedRig.Head)]
    public void A_body_that_dies_in_the_air_falls_holds_together_and_freezes_once_still(string template, string rootBone, string far)
    {
        using var game = new ScriptedGame("", "--level", "sandbox");
        game.RunTo(5);
        var body = game.World.Instantiate(template, new Vector3(30, 6, 30), Quaternion.Identity)!;
        var root = Bone(body, rootBone);
        var head = Bone(body, far);
        // Measured before any physics step, while the bones still stand as the rig places them. It
        // is the yardstick for the stretch check after the fall.
        var rest = Vector3.Distance(root.Position, head.Position);
        Assert.NotNull(root.SceneObject.GetComponent<Rigidbody>());
        var replace = body.GetComponent<RagdollReplace>()!;

        game.RunTo(5 + 120);
        Assert.True(root.Position.Y < 1.2f, $"{template} root still at {root.Position.Y} m after two seconds");

        // Joints hold the limbs on: the far bone stays about where the rig puts it from the root.
        Assert.InRange(Vector3.Distance(root.Position, head.Position), rest * 0.7f, rest * 1.3f);
        Assert.All(body.GetComponentsInChildren<RagdollJoint>(), j => Assert.NotNull(j.Joint));
        Assert.Same(root.SceneObject, replace.RootRagdoll);

        game.RunTo(5 + (60 * 9));
        Assert.True(replace.Frozen);
        // Freezing strips the colliders and turns the bodies kinematic, so a body at rest no
        // longer takes part in collisions or moves under forces.
        Assert.Empty(body.GetComponentsInChildren<Collider>());
        Assert.All(body.GetComponentsInChildren<Rigidbody>(), b => Assert.True(b.isKinematic));
    }

    /// <summary>
    /// A name that doesn't resolve is not caught here and fails at the first use of the result.
    /// </summary>
    private static Transform Bone(SceneObject o, string name) => Engine.Animation.BonePath.Resolve(o.Transform, name)!;
}
