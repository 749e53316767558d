/*
 * Exercises the first-person controller on a complete player rig: turning, pitch limits,
 * smoothing, recoil, zoom, walking, sprint boost and ladders. Input arrives either from the
 * simulated mouse and keyboard through the input component, or straight from Aim, Move and similar
 * calls. DirectLook prepares the second way by switching the keyboard component off, so that it
 * cannot replace the test's look input. Stepping a frame then lets the controller turn its targets
 * into rotations, field of view and motor values. Turning and zooming need the pointer lock, so
 * most tests set it first.
 */
using System.Numerics;
using Velkor.Engine.Input;
using Velkor.Game.Control;

namespace Velkor.Game.Tests.Control;

public sealed class FPSControllerTests : IDisposable
{
    private readonly PlayerRigFixture _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The controller with the keyboard component off, so the look input a test gives is the frame's; something
    /// still asks for the look every frame, as the keyboard component would.
    /// </summary>
    private FPSController DirectLook()
    {
        _rig.Player.GetComponent<FPSInputController>()!.Enabled = false;
        _rig.Player.AddComponent<LookAsker>();
        return _rig.Controller;
    }

    /// <summary>Asks for the pointer locked to the look every frame.</summary>
    public sealed class LookAsker : Engine.Scene.Component
    {
        protected override void OnStep() => MouseLock.AskLook(this);
    }

    [Fact]
    public void The_mouse_turns_the_view_in_the_frame_it_moves()
    {
        MouseLock.MouseLocked = true;
        var c = _rig.Controller;
        // A delay of 1 lets the view cover the whole distance to its target in one frame instead
        // of half. The turn can then appear in the very frame of the motion, provided the input
        // component runs before the controller.
        c.delayMouse = 1f;
        _rig.Source.MouseMove(100f, 0f);
        _rig.World.Frames(1);

        Assert.True(c.rotationX > 1f, $"yaw {c.rotationX} after the first frame");
        Assert.Equal(c.rotationX, _rig.Player.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_body_spawned_facing_sideways_looks_the_way_it_faces()
    {
        // The template is turned by 90 degrees before the rig is instantiated, so its forward is
        // +x. The controller must start from that yaw, since starting from 0 would swing the body
        // back to +z.
        using var rig = new PlayerRigFixture(t => t.Transform.LocalRotation = Engine.MathX.Euler(0f, 90f, 0f));
        MouseLock.MouseLocked = true;
        rig.World.StepFrames(2);

        var body = rig.Player.Transform.Forward;
        var view = rig.CameraObject.Transform.Forward;
        Assert.True(Vector3.Distance(body, view) < 0.01f, $"body faces {body}, view {view}");
        Assert.Equal(1f, body.X, 2);
    }

    /// <summary>
    /// The turns go past several whole circles in both directions. 915 degrees is two turns plus
    /// 195, so the heading ends at 195; -915 ends at 165 and 1440 at 0.
    /// </summary>
    [Theory]
    [InlineData(915f)]
    [InlineData(-915f)]
    [InlineData(1440f)]
    public void A_long_spin_keeps_every_degree_of_the_turn(float degrees)
    {
        MouseLock.MouseLocked = true;
        var c = DirectLook();

        // Smoothed, so the view trails its target across each whole turn.
        for (var i = 0; i < 30; i++)
        {
            // Dividing by the sensitivity makes each frame add exactly a thirtieth of the spin,
            // 30.5 degrees for 915.
            c.Aim(new Vector2(degrees / 30f / c.sensitivityX, 0f));
            _rig.World.Frames(1);
        }

        // The input is cleared before the view is given 30 frames to catch up. The remaining lag
        // halves each frame, so some 30 degrees shrink far below the 0.1 allowed.
        c.Aim(Vector2.Zero);
        _rig.World.Frames(30);
        // Folds the difference into the range from -180 up to 180, so a heading of 359.95 counts
        // as 0.05 away from 0 and not as nearly a full turn. For 195 against 915 the difference is
        // -720, which folds to 0.
        var off = (((_rig.Player.Transform.EulerAngles.Y - degrees) % 360f) + 540f) % 360f - 180f;
        Assert.True(MathF.Abs(off) < 0.1f, $"heading {_rig.Player.Transform.EulerAngles.Y} after a {degrees} degree spin");
    }

    /// <summary>
    /// The result has the input's direction and the square of its length, with the length capped at
    /// 1 first. So 0.5 becomes 0.25, 3 becomes 1, and the diagonal (1, 1) of length 1.414 becomes
    /// (0.707, 0.707). The zero row guards against dividing by a zero length.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 0.7071, 0.7071)]
    [InlineData(0, 0, 1, 0, 1)]
    [InlineData(0, 0, 0.5, 0, 0.25)]
    [InlineData(0, 0, 3, 0, 1)]
    [InlineData(0, 0, -1, 0, -1)]
    [InlineData(0, 0, 0, 0, 0)]
    public void Walk_input_keeps_its_direction_with_length_min_1_squared(float x, float y, float z, float ex, float ez)
    {
        var v = FPSController.ShapeInput(new Vector3(x, y, z));
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ez, v.Z, 3);
    }

    /// <summary>
    /// Only one turn is folded: -400 becomes -40, but -800 becomes -440 and is then cut to the
    /// minimum of -360. Angles within one turn are only clamped, so 90 gives 60.
    /// </summary>
    [Theory]
    [InlineData(-400, -60, 60, -40)]
    [InlineData(400, -360, 360, 40)]
    [InlineData(30, -60, 60, 30)]
    [InlineData(90, -60, 60, 60)]
    [InlineData(-90, -60, 60, -60)]
    [InlineData(-800, -360, 360, -360)]
    public void ClampAngle_folds_one_turn_then_clamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, FPSController.ClampAngle(angle, min, max), 3);

    [Fact]
    public void Forward_input_walks_along_the_view_yaw_at_the_character_move_speed()
    {
        MouseLock.MouseLocked = true;
        var c = _rig.Controller;
        // The view yaw and its target are set together, so smoothing has no distance left to close
        // and the yaw stays at 90.
        c.rotationX = c.rotationXtemp = 90f;
        _rig.World.Frames(1);
        c.Move(new Vector3(0f, 0f, 1f));
        var dir = _rig.Motor.inputMoveDirection;
        // At a yaw of 90 degrees, local forward points along +x, and the length is the move speed
        // of 0.7. The controller's own inputDirection keeps the unturned input.
        Assert.Equal(0.7f, dir.X, 3);
        Assert.Equal(0f, dir.Z, 3);
        Assert.Equal(new Vector3(0f, 0f, 1f), c.inputDirection);
    }

    [Fact]
    public void Pitch_turns_the_camera_object_only_and_yaw_the_character()
    {
        MouseLock.MouseLocked = true;
        var c = DirectLook();
        c.delayMouse = 1f;
        c.Aim(new Vector2(1f, 1f));
        _rig.World.Frames(1);
        c.Aim(Vector2.Zero);
        // An input of 1 is worth 15 degrees on either axis. The sine of 15 degrees is 0.259, which
        // is why the camera's upward component is later compared with 0.25.
        Assert.Equal(15f, c.rotationX, 3);
        Assert.Equal(15f, c.rotationY, 3);
        Assert.Equal(15f, _rig.Player.Transform.EulerAngles.Y, 2);
        Assert.Equal(0f, _rig.Player.Transform.EulerAngles.X, 2);

        // Looking up tips the camera's forward upwards.
        Assert.True(_rig.CameraObject.Transform.Forward.Y > 0.25f);
    }

    [Fact]
    public void Without_a_view_part_the_character_takes_both_yaw_and_pitch()
    {
        MouseLock.MouseLocked = true;
        var c = DirectLook();
        // With no separate part to carry the pitch, an input of 2 tilts the character itself by 30
        // degrees. Its forward then rises by about 0.5.
        c.FPSViewPart = null;
        c.delayMouse = 1f;
        c.Aim(new Vector2(0f, 2f));
        _rig.World.Frames(1);
        Assert.True(_rig.Player.Transform.Forward.Y > 0.4f);
    }

    [Fact]
    public void Pitch_stays_within_sixty_degrees_however_far_the_mouse_goes()
    {
        MouseLock.MouseLocked = true;
        var c = DirectLook();
        // An input of 10 asks for 150 degrees, well past the limit. The target, rotationYtemp, has
        // to be clamped as well as the view, otherwise looking back down would first have to
        // unwind the excess.
        c.Aim(new Vector2(0f, 10f));
        _rig.World.Frames(20);
        Assert.Equal(60f, c.rotationY, 3);
        Assert.Equal(60f, c.rotationYtemp, 3);
        c.Aim(new Vector2(0f, -10f));
        _rig.World.Frames(20);
        Assert.Equal(-60f, c.rotationY, 3);
    }

    [Fact]
    public void Yaw_restarts_at_zero_after_a_whole_turn_without_changing_the_heading()
    {
        MouseLock.MouseLocked = true;
        var c = DirectLook();
        c.delayMouse = 1f;
        // The first input turns to 359 degrees and the second adds the last one, reaching 360.
        // Both the yaw and its target must drop to 0 together; if only one did, smoothing would
        // spin the view through a whole turn.
        c.Aim(new Vector2(359f / 15f, 0f));
        _rig.World.Frames(1);
        var before = _rig.Player.Transform.Forward;
        c.Aim(new Vector2(1f / 15f, 0f));
        _rig.World.Frames(1);
        Assert.Equal(0f, c.rotationX);
        Assert.Equal(0f, c.rotationXtemp);
        // Headings of 359 and 0 degrees differ by one degree, about 0.0175 between unit vectors,
        // so 0.02 admits that step and little more.
        Assert.True(Vector3.Distance(before, _rig.Player.Transform.Forward) < 0.02f);
    }

    [Fact]
    public void Smoothing_moves_half_way_each_frame_and_recoil_wears_off_by_a_twentieth()
    {
        MouseLock.MouseLocked = true;
        var c = DirectLook();
        // The target is 30 degrees, so the view reads 15 after one frame and 22.5 after two. The
        // kick is purely vertical, so it leaves the yaw alone, and 4 loses a twentieth to become
        // 3.8.
        c.Aim(new Vector2(2f, 0f));
        c.Kick(new Vector2(0f, 4f));
        _rig.World.Frames(1);
        Assert.Equal(15f, c.rotationX, 3);
        Assert.Equal(3.8f, c.kickPower.Y, 3);
        c.Aim(Vector2.Zero);
        _rig.World.Frames(1);
        Assert.Equal(22.5f, c.rotationX, 3);
    }

    [Fact]
    public void Nothing_turns_zooms_or_decays_while_the_pointer_is_unlocked()
    {
        // An open screen is what releases the pointer here; the next frame applies it, as the
        // assertion confirms. Look, zoom and boost are then all given values that would change
        // something if the controller still acted on them.
        OpenScreen.In(_rig.World);
        _rig.World.Frames(1);
        Assert.False(MouseLock.MouseLocked);
        var c = _rig.Controller;
        c.Aim(new Vector2(3f, 3f));
        c.zooming = true;
        c.fovTarget = 20f;
        _rig.Motor.boostMults = 1.4f;
        var rotation = _rig.Player.Transform.Rotation;
        _rig.World.Frames(5);
        Assert.Equal(rotation, _rig.Player.Transform.Rotation);
        Assert.Equal(0f, c.rotationX);
        Assert.Equal(60f, _rig.Camera.fieldOfView);
        Assert.Equal(1.4f, _rig.Motor.boostMults);
    }

    [Fact]
    public void Someone_elses_character_does_not_look()
    {
        // The pointer is locked on purpose, so that ownership is the only thing left to stop the
        // turn.
        MouseLock.MouseLocked = true;
        _rig.Character.IsMine = false;
        _rig.Controller.Aim(new Vector2(3f, 0f));
        _rig.World.Frames(3);
        Assert.Equal(0f, _rig.Controller.rotationX);
    }

    [Fact]
    public void Zoom_closes_the_field_of_view_half_way_per_frame_and_scales_the_look_by_the_ratio()
    {
        MouseLock.MouseLocked = true;
        var c = _rig.Controller;
        Assert.Equal(60f, c.fovTemp);
        // The field of view goes from 60 to 45 and then 37.5, halving its distance to 30 each
        // frame. The look multiplier uses the target, 30 / 60 = 0.5, so it is at its final value
        // while the camera is still closing.
        c.Zoom(30f);
        Assert.True(c.zooming);
        _rig.World.Frames(1);
        Assert.Equal(45f, _rig.Camera.fieldOfView, 3);
        Assert.Equal(0.5f, c.sensitivityXMult, 3);
        _rig.World.Frames(1);
        Assert.Equal(37.5f, _rig.Camera.fieldOfView, 3);

        // A second zoom call turns it off: the target snaps back to normal and the camera follows.
        c.Zoom(30f);
        _rig.World.Frames(1);
        Assert.Equal(60f, c.fovTarget);
        Assert.Equal(1f, c.sensitivityYMult);
        // The way back is smoothed too: halfway from 37.5 to 60 is 48.75, although the target and
        // the multiplier have already returned to normal.
        Assert.Equal(48.75f, _rig.Camera.fieldOfView, 3);
    }

    [Fact]
    public void The_sprint_boost_decays_towards_one_by_frame_time()
    {
        MouseLock.MouseLocked = true;
        _rig.Controller.Boost(2f);
        _rig.World.Frames(1);
        // The boost starts 1 above its resting value, and a frame of a sixtieth of a second takes
        // a sixtieth off it. Six hundred more frames, ten seconds, bring it to 1 within the
        // rounding.
        Assert.Equal(2f - (1f / 60f), _rig.Motor.boostMults, 4);
        _rig.World.Frames(600);
        Assert.Equal(1f, _rig.Motor.boostMults, 3);
    }

    [Fact]
    public void HideGun_switches_the_first_person_camera()
    {
        // The argument is the wanted visibility, contrary to what the method name suggests: false
        // switches the camera off and true switches it on.
        _rig.Controller.HideGun(false);
        Assert.False(_rig.Camera.Enabled);
        _rig.Controller.HideGun(true);
        Assert.True(_rig.Camera.Enabled);
    }

    [Fact]
    public void Jump_and_boost_reach_the_motor_and_the_keyboard_sprint_is_one_point_four()
    {
        MouseLock.MouseLocked = true;
        _rig.Source.KeyDown(KeyCode.Space);
        _rig.Source.KeyDown(KeyCode.LeftShift);
        _rig.World.Frames(1);
        Assert.True(_rig.Motor.inputJump);
        // Sprint sets the boost to 1.4, and the limit of 1.38 leaves room for the decay that may
        // already have been applied in the same frame.
        Assert.True(_rig.Motor.boostMults > 1.38f);
        _rig.Source.KeyUp(KeyCode.Space);
        _rig.World.Frames(1);
        Assert.False(_rig.Motor.inputJump);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_ladder_makes_the_motor_climb_whatever_the_forward_input(float forward)
    {
        var ladder = _rig.World.CreateObject("Ladder").AddComponent<Ladder>();
        var collider = _rig.Player.AddComponent<Engine.Physics.BoxCollider>();
        _rig.Controller.inputDirection = new Vector3(0.3f, 0f, forward);
        // The trigger callback is called directly, without stepping physics, so the outcome
        // depends only on the collider's object and the input set above. Standing still and
        // walking backwards must climb just as walking forwards does.
        ladder.OnTriggerStay(collider);
        Assert.True(_rig.Motor.climb);
    }

    [Fact]
    public void A_ladder_ignores_colliders_without_a_controller()
    {
        var ladder = _rig.World.CreateObject("Ladder").AddComponent<Ladder>();
        // The motor checked below belongs to the rig's player, which is not the object touching
        // the ladder.
        var crate = _rig.World.CreateObject("Crate").AddComponent<Engine.Physics.BoxCollider>();
        ladder.OnTriggerStay(crate);
        Assert.False(_rig.Motor.climb);
    }

    [Fact]
    public void Standing_in_a_ladder_volume_climbs_on_every_physics_step_and_stepping_out_stops_it()
    {
        // The capsule goes on the template, so the rig's player has it from its first frame and
        // real physics steps can report the overlap.
        using var rig = new PlayerRigFixture(t => t.AddComponent<Engine.Physics.CharacterController>());
        var ladder = rig.World.CreateObject("LadderVolume");
        ladder.Transform.Position = new Vector3(0f, 1f, 0f);
        ladder.AddComponent<Engine.Physics.BoxCollider>().isTrigger = true;
        ladder.AddComponent<Ladder>();
        rig.World.Frames(2);
        Assert.True(rig.Motor.climb);

        rig.Motor.climb = false;
        rig.Player.Transform.Position = new Vector3(10f, 0f, 0f);
        rig.World.Frames(3);
        // The flag is cleared a second time after three frames away from the ladder, which gives
        // any last contact time to end. If it is still false two frames later, nothing is setting
        // it any more.
        rig.Motor.climb = false;
        rig.World.Frames(2);
        Assert.False(rig.Motor.climb);
    }
}
