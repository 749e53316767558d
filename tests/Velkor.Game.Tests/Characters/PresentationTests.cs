/*
 * Checks what is laid over a character's animation: the upper spine's bend, the footsteps, and the
 * rig built for a look. Body makes a complete character with a camera, while Walker makes only a
 * motor and footsteps whose inputs the tests write by hand. Both return the world in a tuple, and
 * the caller must dispose it. Inputs are set first and then frames are stepped, because the spine
 * and the step counter change during the frame.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Animation;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Characters.Motor;
using Velkor.Game.Characters.Presentation;
using Velkor.Game.Control;

namespace Velkor.Game.Tests.Characters;

public sealed class PresentationTests
{
    /// <summary>A character with a built rig, a first-person camera child and the spine follower; "0" is the local id.</summary>
    private static (CharacterWorld W, CharacterSystem Body, CharacterAnimation Anim, Transform Camera) Body(string id)
    {
        var w = new CharacterWorld(startGame: true);
        var o = w.World.CreateObject("Body");
        o.AddComponent<Animator>().controller = HumanoidControllers.Character();
        var body = o.AddComponent<HumanCharacter>();
        o.AddComponent<HumanoidBody>();
        var cam = w.World.CreateObject("FPSCamera", o.Transform);
        cam.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        cam.AddComponent<FPSCamera>();
        var anim = o.AddComponent<CharacterAnimation>();
        // The id is set before the first frame, and it decides whether the spine follows the
        // camera or the template rotation.
        body.ID = id;
        w.World.Frames(2);
        return (w, body, anim, cam.Transform);
    }

    private static float SignedZ(Transform t)
    {
        var z = MathX.ToEuler(t.LocalRotation).Z;
        // Maps angles above 180 to negative ones, so 330 becomes -30 and can be compared with a
        // signed pitch; 180 itself stays as it is.
        return z > 180 ? z - 360 : z;
    }

    [Theory]
    [InlineData(-30f, 30f)]
    [InlineData(30f, -30f)]
    [InlineData(0f, 0f)]
    public void The_local_players_upper_spine_bends_with_the_camera_pitch(float cameraX, float spineZ)
    {
        var (w, _, anim, cam) = Body("0");
        // A variable from a deconstructed tuple cannot be declared with using, so this second name
        // makes sure the world is disposed.
        using var _w = w;
        cam.LocalRotation = MathX.Euler(cameraX, 0, 0);
        w.World.Frames(2);

        // The bend has the opposite sign to the camera's pitch: -30 on the camera's X gives +30 on
        // the spine's Z.
        Assert.Equal(spineZ, SignedZ(anim.upperSpine!), 2);
        // The spine keeps its own yaw from the rig's rest pose.
        Assert.Equal(270f, MathX.ToEuler(anim.upperSpine!.LocalRotation).Y, 1);
    }

    [Fact]
    public void Other_characters_get_the_template_spine_rotation_every_frame()
    {
        var (w, _, anim, cam) = Body("ai");
        using var _w = w;
        cam.LocalRotation = MathX.Euler(-30, 0, 0);
        // Both this rotation and the camera's pitch are decoys: the next frame must replace the
        // first and ignore the second.
        anim.upperSpine!.LocalRotation = MathX.Euler(10, 20, 30);
        w.World.Frames(1);

        Assert.True(MathX.Angle(HumanoidRig.UpperSpineRest, anim.upperSpine.LocalRotation) < 0.01f);

        var given = MathX.Euler(0, -90, 15);
        // The given rotation becomes the new template, which shows on the bone once a frame has
        // run.
        anim.UpdateHeadRotation(given);
        w.World.Frames(1);
        Assert.True(MathX.Angle(given, anim.upperSpine.LocalRotation) < 0.01f);
    }

    [Fact]
    public void A_body_without_an_upper_spine_is_left_alone()
    {
        using var w = new CharacterWorld(startGame: false);
        var o = w.World.CreateObject("Blob");
        // There is no HumanoidBody here, so no rig is built and the search for the spine finds
        // nothing; the frames must still run without throwing.
        o.AddComponent<Animator>();
        o.AddComponent<HumanCharacter>();
        var anim = o.AddComponent<CharacterAnimation>();
        w.World.Frames(2);
        Assert.Null(anim.upperSpine);
    }

    private static (CharacterWorld W, CharacterMotor Motor, CharacterFootStep Steps) Walker()
    {
        var w = new CharacterWorld(startGame: false);
        var o = w.World.CreateObject("Walker");
        var motor = o.AddComponent<CharacterMotor>();
        // With the motor disabled, the velocity and grounded values the tests write are not
        // replaced by its own.
        motor.Enabled = false;
        var steps = o.AddComponent<CharacterFootStep>();
        w.World.Frames(1);
        return (w, motor, steps);
    }

    [Fact]
    public void A_standing_character_never_steps_and_a_walker_steps_every_three_units()
    {
        var (w, motor, steps) = Walker();
        using var _w = w;
        motor.IsActive = true;
        w.World.Frames(120);
        Assert.Equal(0, steps.Steps);

        // 3 units per second: the first step after one second's walk (just over, by frame rounding), then one a second.
        motor.movement.velocity = new Vector3(0, 0, 3);
        w.World.Frames(62);
        Assert.Equal(1, steps.Steps);
        // 123 frames of walking cover a little over 6 units, enough for the second step and well
        // short of the third at 9.
        w.World.Frames(61);
        Assert.Equal(2, steps.Steps);
    }

    [Fact]
    public void A_step_due_in_the_air_plays_on_the_first_grounded_frame()
    {
        var (w, motor, steps) = Walker();
        using var _w = w;
        motor.IsActive = true;
        motor.grounded = false;
        // Falling counts as distance too: 60 frames at 6 units per second build up about 6 units,
        // but no step may play in the air.
        motor.movement.velocity = new Vector3(0, -6, 0);
        w.World.Frames(60);
        Assert.Equal(0, steps.Steps);
        Assert.True(steps.Travelled >= steps.Delay);

        motor.grounded = true;
        // With no velocity left, the step can only come from the distance stored while falling.
        motor.movement.velocity = Vector3.Zero;
        w.World.Frames(1);
        Assert.Equal(1, steps.Steps);
        // The distance is cleared, not reduced by one delay, so a long fall gives one step and no
        // burst of them on landing.
        Assert.Equal(0f, steps.Travelled);
    }

    [Theory]
    [InlineData("Farmer", "Farmer", false)]
    [InlineData("Clown", "Policeman", true)]
    public void A_body_builds_the_named_rig_in_its_look(string look, string expected, bool logged)
    {
        using var w = new CharacterWorld(startGame: false);
        var o = w.World.CreateObject("Body");
        var body = o.AddComponent<HumanoidBody>();
        body.Look = look;
        // No frame is stepped in this test, so the copy must have its rig and colours as soon as
        // Instantiate returns.
        var copy = w.World.Instantiate(o);

        var built = copy.GetComponent<HumanoidBody>()!;
        Assert.Equal(expected, built.Colours.Name);
        Assert.Equal(logged, w.Log.Lines.Any(l => l.Contains("unknown look", StringComparison.Ordinal)));
        foreach (var bone in HumanoidRig.Bones)
        {
            Assert.NotNull(HumanoidRig.Find(copy, bone.Name));
        }
    }
}
