/*
 * Runs the camera components in a small simulated world and checks their effect on scene objects
 * after whole frames have been stepped. The tests of character visibility and camera rank use a
 * complete player rig or build a bare object by hand, while the spectator tests share
 * NewSpectator, which instantiates a camera, a listener and a spectator component from a template.
 * The usual path is to set up objects, step frames so the components run, then compare active
 * flags, positions and rotations. Stepping matters, because a change to a target or to ownership
 * shows up on the camera only after the next frame.
 */
using System.Numerics;
using Velkor.Engine.Audio;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Control;

namespace Velkor.Game.Tests.Control;

public sealed class CameraTests
{
    /// <summary>
    /// The first pair of assertions steps no frame, so the rig must already be in first person when
    /// its constructor returns. Ownership is then flipped both ways, which shows that visibility
    /// follows IsMine continuously and is not decided once at start.
    /// </summary>
    [Fact]
    public void The_local_players_character_shows_its_camera_and_hides_its_body_and_others_do_the_opposite()
    {
        using var rig = new PlayerRigFixture();
        Assert.True(rig.CameraObject.ActiveSelf);
        Assert.False(rig.Body.ActiveSelf);

        rig.Character.IsMine = false;
        rig.World.Frames(1);
        Assert.False(rig.CameraObject.ActiveSelf);
        Assert.True(rig.Body.ActiveSelf);

        rig.Character.IsMine = true;
        rig.World.Frames(1);
        Assert.True(rig.CameraObject.ActiveSelf);
        Assert.False(rig.Body.ActiveSelf);
    }

    [Fact]
    public void A_character_without_a_character_component_is_always_in_third_person()
    {
        using var world = new World();
        var t = world.Templates.Create("Prop");
        var view = t.AddComponent<PlayerView>();
        var cam = world.Templates.CreateChild(t, "Cam");
        cam.AddComponent<FPSCamera>();
        var body = world.Templates.CreateChild(t, "Body");
        // The body starts inactive, so finding it active later proves the component switched it
        // on. The null entry in the next statement checks that a gap in the list does not stop the
        // others from being handled.
        body.SetActive(false);
        view.PlayerObjects = [body, null];
        var obj = world.Instantiate(t);
        world.StepFrames(2);
        Assert.False(obj.Transform.Find("Cam")!.SceneObject.ActiveSelf);
        Assert.True(obj.Transform.Find("Body")!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// There is no character component here, so the view is third person and would normally switch
    /// the camera's object off. The marker sits on the character's own object, and deactivating
    /// that would take the whole character with it.
    /// </summary>
    [Fact]
    public void A_camera_marker_on_the_character_itself_is_never_hidden_with_it()
    {
        using var world = new World();
        var obj = world.CreateObject("Odd");
        obj.AddComponent<FPSCamera>();
        obj.AddComponent<PlayerView>();
        world.StepFrames(2);
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void The_first_person_camera_outranks_the_spectator_as_main_camera()
    {
        using var rig = new PlayerRigFixture();
        var spectator = rig.World.CreateObject("Spectre");
        var view = spectator.AddComponent<Camera>();
        // The depth of 50 is set before the spectator component is added, so the last assertion
        // shows that the component overwrites it with its own depth.
        view.depth = 50f;
        spectator.AddComponent<SpectreCamera>();
        Assert.True(rig.Camera.depth > view.depth);
        Assert.Equal(MainCameraDesignation.SpectatorDepth, view.depth);
    }

    [Fact]
    public void A_spectator_without_an_object_to_follow_never_moves_or_turns()
    {
        using var world = new World();
        var cam = NewSpectator(world, out var spectre, out _);
        cam.Transform.Position = new Vector3(1, 2, 3);
        world.StepFrames(1);
        // The look-at point has a default of (0, 0, 10) even though nothing was set. Neither that
        // default nor the explicit point given next may turn the camera, because only a followed
        // object makes it act.
        Assert.Equal(new Vector3(0, 0, 10), spectre.LookAtPosition);
        spectre.LookingAt(new Vector3(50, 0, 0));
        world.StepFrames(10);
        Assert.Equal(new Vector3(1, 2, 3), cam.Transform.Position);
        Assert.Equal(Quaternion.Identity, cam.Transform.Rotation);
    }

    [Fact]
    public void A_spectator_sits_at_the_followed_object_plus_offset_and_turns_to_it_over_several_frames()
    {
        using var world = new World();
        var cam = NewSpectator(world, out var spectre, out _);
        var target = world.CreateObject("Target");
        target.Transform.Position = new Vector3(5, 0, 5);
        cam.Transform.Position = new Vector3(-20, 0, 5);
        spectre.LookingAtObject(target);
        world.StepFrames(1);
        // The offset is (0, 2, 3), so a target at (5, 0, 5) puts the camera at (5, 2, 8). The
        // position jumps there in one frame from 25 units away, whereas the rotation is eased and
        // still changes in the second frame.
        Assert.Equal(new Vector3(5, 2, 8), cam.Transform.Position);
        var afterOne = cam.Transform.Rotation;
        Assert.NotEqual(Quaternion.Identity, afterOne);
        world.StepFrames(1);
        Assert.NotEqual(afterOne, cam.Transform.Rotation);
        world.StepFrames(120);

        // From behind and above, settled, it looks down at the object along -z.
        var forward = cam.Transform.Forward;
        // From the offset (0, 2, 3) the direction back to the target is (0, -2, -3) divided by its
        // length 3.606, about (0, -0.55, -0.83). The two limits sit just inside those values.
        Assert.True(forward.Z < -0.8f && forward.Y < -0.4f, $"forward {forward}");
    }

    [Fact]
    public void A_spectator_follows_the_ragdoll_root_once_shown_and_rests_after_the_ragdoll_part_is_gone()
    {
        using var world = new World();
        var cam = NewSpectator(world, out var spectre, out _);
        var body = world.CreateObject("Body");
        var root = world.CreateObject("Hips");
        root.Transform.Position = new Vector3(10, 0, 0);
        spectre.LookingAtObject(body);
        world.StepFrames(1);
        Assert.Equal(new Vector3(0, 2, 3), cam.Transform.Position);

        // The ragdoll arrives while the body is already being followed, so the spectator has to
        // notice it on a later frame. From then on the camera uses the root at (10, 0, 0) instead
        // of the body at the origin.
        var ragdoll = body.AddComponent<FakeRagdoll>();
        ragdoll.Root = root;
        world.StepFrames(1);
        Assert.Equal(new Vector3(10, 2, 3), cam.Transform.Position);
        root.Transform.Position = new Vector3(12, 0, 0);
        world.StepFrames(1);
        Assert.Equal(new Vector3(12, 2, 3), cam.Transform.Position);

        // Body and root are both moved after the ragdoll component is destroyed. A camera that
        // stays at (12, 2, 3) has therefore neither fallen back to the body nor kept hold of the
        // old root.
        world.DestroyNow(ragdoll);
        body.Transform.Position = new Vector3(-30, 0, 0);
        root.Transform.Position = new Vector3(40, 0, 0);
        world.StepFrames(3);
        Assert.Equal(new Vector3(12, 2, 3), cam.Transform.Position);
    }

    [Fact]
    public void Switching_the_spectator_off_stops_its_view_and_listener_but_not_its_following()
    {
        using var world = new World();
        var cam = NewSpectator(world, out var spectre, out var listener);
        var target = world.CreateObject("Target");
        spectre.LookingAtObject(target);
        spectre.Active(false);
        Assert.False(spectre.IsActive);
        Assert.False(cam.GetComponent<Camera>()!.Enabled);
        Assert.False(listener.Enabled);
        // The target moves while the spectator is off, so the camera reaching (3, 2, 3) shows that
        // Active governs only the view and the listener.
        target.Transform.Position = new Vector3(3, 0, 0);
        world.StepFrames(1);
        Assert.Equal(new Vector3(3, 2, 3), cam.Transform.Position);
        spectre.Active(true);
        Assert.True(cam.GetComponent<Camera>()!.Enabled && listener.Enabled);
    }

    [Fact]
    public void The_listener_starts_in_the_state_of_the_camera()
    {
        using var world = new World();
        var t = world.Templates.Create("Spectre");
        // Only the camera is disabled on the template and the listener is left as added, so a
        // disabled listener on the instance must have taken its state from the camera.
        t.AddComponent<Camera>().Enabled = false;
        t.AddComponent<AudioListener>();
        t.AddComponent<SpectreCamera>();
        var obj = world.Instantiate(t);
        Assert.False(obj.GetComponent<AudioListener>()!.Enabled);
    }

    [Fact]
    public void Camera_swing_rocks_by_its_speed_times_the_sine_of_the_clock_each_frame()
    {
        using var world = new World();
        var obj = world.CreateObject("Swing");
        // The object starts unturned, so after a single frame its yaw is just that frame's
        // contribution, and the expected value can be computed from the clock after the step.
        obj.AddComponent<CameraSwing>().Speed = new Vector3(0, 10, 0);
        world.StepFrames(1);
        var expected = 10f * MathF.Sin(world.Time.Now);
        Assert.Equal(expected, obj.Transform.EulerAngles.Y, 2);
    }

    /// <summary>
    /// The three components are put on a template first, so the spectator component finds its
    /// camera and listener beside it when the instance starts. The out values come from the
    /// instance, since changes to the template's components would not reach the object under test.
    /// </summary>
    private static SceneObject NewSpectator(World world, out SpectreCamera spectre, out AudioListener listener)
    {
        var t = world.Templates.Create("Spectre");
        t.AddComponent<Camera>();
        t.AddComponent<AudioListener>();
        t.AddComponent<SpectreCamera>();
        var obj = world.Instantiate(t);
        spectre = obj.GetComponent<SpectreCamera>()!;
        listener = obj.GetComponent<AudioListener>()!;
        return obj;
    }

    /// <summary>
    /// Stands in for a real ragdoll through the interface alone, with a root the test can set after
    /// the component has been added.
    /// </summary>
    private sealed class FakeRagdoll : Component, IRagdollRoot
    {
        public SceneObject? Root;

        public SceneObject? RootRagdoll => Root;
    }
}
