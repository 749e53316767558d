/*
 * Tests an object that shows a label while it is being looked at and remembers the character who
 * picked it up until that character is too far away or destroyed. The constructor places a crate
 * and a camera facing it and runs a first frame. "GetInfo" messages keep the label up for one
 * frame at a time, and "Pickup" sets the character; the frame that follows decides what is kept.
 */
using System.Numerics;
using Velkor.Engine.Audio;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Rendering;
using Velkor.Game.WorldObjects;

namespace Velkor.Game.Tests.WorldObjects;

public sealed class ObjectTriggerTests : IDisposable
{
    private readonly Engine.Scene.World _world = new();
    private readonly ObjectTrigger _trigger;
    private readonly Camera _camera;

    public ObjectTriggerTests()
    {
        var o = _world.CreateObject("Crate");
        o.Transform.Position = new Vector3(3f, 1f, 0f);
        _trigger = o.AddComponent<ObjectTrigger>();
        _trigger.ActiveText = "Open crate";
        _trigger.Offset = new Vector3(0f, 0.5f, 0f);
        var eye = _world.CreateObject("Eye");
        // The label point is the crate plus its offset, (3, 1.5, 0). The camera sits 6 m behind it
        // at the same height, so the point falls in the middle of the view.
        eye.Transform.Position = new Vector3(3f, 1.5f, -6f);
        _camera = eye.AddComponent<Camera>();
        _world.StepFrames(1);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Searches the commands drawn by the latest frame, so a frame has to run before it is asked.
    /// </summary>
    private bool LabelDrawn(out GuiDrawCommand label) => _world.Gui.DrawList.TryFindText("Open crate", out label);

    [Fact]
    public void The_label_shows_only_in_frames_where_GetInfo_arrived_after_the_physics_step()
    {
        var looker = _world.CreateObject("Ray").AddComponent<Looker>();
        looker.Target = _trigger.SceneObject;
        _world.StepFrames(1);
        Assert.True(LabelDrawn(out var label));
        // The text sits centred in the 200 x 60 box whose left edge is the projected x and whose top is the
        // screen height minus the projected y.
        var p = _camera.WorldToScreenPoint(_trigger.Transform.Position + _trigger.Offset);
        var top = _world.Input.ScreenHeight - p.Y;
        // Centred text starts in the left half of the box and ends in the right half, whatever its
        // width, so the test needs no exact font measurements.
        Assert.InRange(label.rect.x, p.X, p.X + 100f);
        Assert.InRange(label.rect.x + label.rect.width, p.X + 100f, p.X + 200f);
        Assert.InRange(label.rect.y, top, top + 30f);
        Assert.Equal(GuiAlignment.MiddleCenter, _world.Gui.skin.label.alignment);

        // With no target the next frame brings no message, so the flag must drop and the label
        // must be gone after that single frame.
        looker.Target = null;
        _world.StepFrames(1);
        Assert.False(_trigger.ShowInfo);
        Assert.False(LabelDrawn(out _));
    }

    [Theory]
    [InlineData(2.0f, true)] // exactly at the limit, after the offset: still remembered
    [InlineData(2.01f, false)]
    public void The_character_is_forgotten_beyond_the_distance_limit(float distance, bool kept)
    {
        var who = _world.CreateObject("Player").AddComponent<AudioListener>();
        // Offset is added to the character's position: put it so that position + offset is `distance` away.
        who.Transform.Position = _trigger.Transform.Position - _trigger.Offset + new Vector3(0f, 0f, distance);
        // Pickup only stores the character; the frame after it measures the distance. The 2.0 row
        // shows that the limit itself still counts as near.
        _trigger.Pickup(who);
        _world.StepFrames(1);
        Assert.Equal(kept, _trigger.characterTemp is not null);
    }

    [Fact]
    public void A_destroyed_character_reads_as_none()
    {
        var who = _world.CreateObject("Player").AddComponent<AudioListener>();
        _trigger.Pickup(who);
        _world.Destroy(who.SceneObject);
        _world.StepFrames(2);
        Assert.Null(_trigger.characterTemp);
    }

    [Fact]
    public void Pickup_and_GetInfo_arrive_as_messages()
    {
        var who = _world.CreateObject("Player").AddComponent<AudioListener>();
        _trigger.SceneObject.SendMessage("Pickup", who);
        _trigger.SceneObject.SendMessage("GetInfo");
        // No frame runs between sending and checking, so both messages must take effect at once.
        Assert.Same(who, _trigger.characterTemp);
        Assert.True(_trigger.ShowInfo);
    }

    /// <summary>Stands in for the interaction ray: sends "GetInfo" each frame to what it looks at.</summary>
    private sealed class Looker : Engine.Scene.Component
    {
        public Engine.Scene.SceneObject? Target;

        /// <summary>
        /// Sending from the step callback puts the message in the physics step, ahead of the
        /// drawing of the same frame. A null target sends nothing.
        /// </summary>
        protected override void OnStep() => Target?.SendMessage("GetInfo");
    }
}
