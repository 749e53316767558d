/*
 * Follows button presses from the simulated devices through the rig's input component and
 * controller to an item held under the first-person camera. The item is a probe that counts its
 * calls, so the test can tell an action repeated on each frame from one that happens once per
 * press.
 */
using Velkor.Engine.Input;
using Velkor.Engine.Scene;
using Velkor.Game.Control;
using Velkor.Game.Items.Equipment;

namespace Velkor.Game.Tests.Control;

/// <summary>The fire, zoom and reload controls reach whatever first-person item the character holds.</summary>
public sealed class HeldEquipmentInputTests
{
    /// <summary>Held gear that counts what reaches it.</summary>
    public sealed class GearProbe : FPSItemEquipment
    {
        [NotData]
        public int Triggers;

        [NotData]
        public int Zooms;

        [NotData]
        public int Reloads;

        /// <summary>
        /// The base method runs before the count, so the probe adds to the inherited behaviour
        /// instead of replacing it. Reload below only counts.
        /// </summary>
        public override void Trigger()
        {
            base.Trigger();
            Triggers++;
        }

        public override void Trigger2()
        {
            base.Trigger2();
            Zooms++;
        }

        public override void Reload() => Reloads++;
    }

    [Fact]
    public void Fire_zoom_and_reload_go_to_the_held_item()
    {
        // The gear is made a child of the camera on the template, so it is already held when the
        // player is instantiated. The probe to check is then looked up on the player, because the
        // template's copy receives no input.
        using var rig = new PlayerRigFixture(t =>
        {
            var view = t.Transform.Find("FPSCamera")!.SceneObject;
            var gear = t.World.Templates.CreateChild(view, "Gear");
            gear.AddComponent<GearProbe>();
        });
        MouseLock.MouseLocked = true;
        var gear = rig.Player.GetComponentInChildren<GearProbe>()!;

        rig.Source.MouseDown(MouseButtons.Left);
        rig.Source.MouseDown(MouseButtons.Right);
        rig.Source.KeyDown(KeyCode.R);
        rig.World.StepFrames(1);
        rig.Source.MouseUp(MouseButtons.Right);
        rig.Source.KeyUp(KeyCode.R);
        rig.World.StepFrames(1);
        rig.Source.MouseUp(MouseButtons.Left);
        rig.World.StepFrames(1);

        // The left button is down for two of the three frames and triggers in each. Zoom and
        // reload are down for the first frame only and count once. The third frame lets the
        // release reach the gear, so both firing flags end up false.
        Assert.Equal(2, gear.Triggers);
        Assert.Equal(1, gear.Zooms);
        Assert.Equal(1, gear.Reloads);
        Assert.False(gear.OnFire1);
        Assert.False(gear.OnFire2);
    }
}
