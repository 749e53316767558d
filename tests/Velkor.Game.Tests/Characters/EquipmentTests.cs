/*
 * Exercises held-item components directly: the fire flags and hiding of a first-person item, and
 * the sounds, muzzle flash and toggled object of attachments. Each test builds its own world with
 * no game started, hangs the component on a bare object, calls its methods and reads the resulting
 * state. The attachment tests run one frame between setup and the first action, and then check
 * what the action changed.
 */
using Velkor.Engine.Audio;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Items.Equipment;

namespace Velkor.Game.Tests.Characters;

public sealed class EquipmentTests
{
    /// <summary>Something that draws: hiding a held model must switch it.</summary>
    private sealed class TestRenderer : Component
    {
    }

    [Fact]
    public void Trigger_and_release_toggle_the_fire_flags_and_the_other_operations_change_nothing()
    {
        using var w = new CharacterWorld(startGame: false);
        var item = w.World.CreateObject("Held").AddComponent<FPSItemEquipment>();

        item.Trigger();
        item.Trigger2();
        Assert.True(item.OnFire1 && item.OnFire2);
        item.OnTriggerRelease();
        item.Reload();
        item.ReloadComplete();
        item.OnAction();
        // Only the first flag has fallen, although three other operations ran since the release;
        // the second flag waits for its own release call.
        Assert.False(item.OnFire1);
        Assert.True(item.OnFire2);
        item.OnTrigger2Release();
        Assert.False(item.OnFire2);
    }

    [Fact]
    public void Hide_switches_every_renderer_below_the_held_model_inactive_parts_included()
    {
        using var w = new CharacterWorld(startGame: false);
        var root = w.World.CreateObject("Held");
        var item = root.AddComponent<FPSItemEquipment>();
        var own = root.AddComponent<TestRenderer>();
        var child = w.World.CreateObject("Barrel", root.Transform);
        var deep = child.AddComponent<TestRenderer>();
        // Deactivating the child makes a lookup limited to active objects miss its renderer, which
        // would leave `deep` enabled after the hide.
        child.SetActive(false);
        var audio = root.AddComponent<AudioSource>();

        item.Hide(false);
        Assert.False(own.Enabled || deep.Enabled);
        Assert.True(audio.Enabled);
        item.Hide(true);
        Assert.True(own.Enabled && deep.Enabled);
    }

    [Fact]
    public void A_weapon_attachment_takes_its_characters_strike_sounds_and_its_flash_lives_two_seconds()
    {
        using var w = new CharacterWorld(startGame: false);
        var body = w.World.CreateObject("Body");
        var character = body.AddComponent<HumanCharacter>();
        var clip = AudioClip.Silent("hit", 0.1f);
        character.DamageSound.Add(clip);
        var hand = w.World.CreateObject("RightHand", body.Transform);
        var gun = hand.AddComponent<ItemWeaponEquipment>();
        var flash = w.World.Templates.Create("Flash");
        gun.MuzzleFX = flash;
        // Nothing here assigns `gun.character`. The gun sits on a child of the body, so during
        // this frame it has to find the character above itself.
        w.World.Frames(1);

        Assert.Same(character, gun.character);
        Assert.Contains(clip, gun.DamageSound);

        gun.Action();
        w.World.Frames(1);
        var fx = w.World.FindObject("Flash(Clone)");
        Assert.NotNull(fx);
        Assert.Same(hand.Transform, fx.Transform.Parent);
        // With the frame already run after the action, this makes 121 frames, just over two
        // seconds at 60 a second.
        w.World.Frames(2 * 60);
        Assert.False(fx.Exists());
    }

    [Fact]
    public void A_weapon_attachment_without_a_flash_only_plays_its_sound()
    {
        using var w = new CharacterWorld(startGame: false);
        var gun = w.World.CreateObject("Gun").AddComponent<ItemWeaponEquipment>();
        w.World.Frames(1);
        // Counted after the first frame, so that only an object added by the action could change
        // the number.
        var before = w.World.ObjectCount;
        gun.Action();
        w.World.Frames(1);
        Assert.Equal(before, w.World.ObjectCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_toggle_attachment_sets_its_object_to_its_state(bool state)
    {
        using var w = new CharacterWorld(startGame: false);
        var torch = w.World.CreateObject("Torch");
        var light = w.World.CreateObject("Light", torch.Transform);
        // Starting in the opposite state means the final check can pass only if the action really
        // switched the object.
        light.SetActive(!state);
        var toggle = torch.AddComponent<ItemToggleEquipment>();
        toggle.ItemToggle = light;
        toggle.IsActive = state;
        w.World.Frames(1);

        toggle.Action();
        Assert.Equal(state, light.ActiveSelf);
    }
}
