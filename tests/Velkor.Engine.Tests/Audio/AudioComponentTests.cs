/*
 * Drives audio through a stepped World, from component or asset lookup down to the mixer's voice
 * count. Both tests take the world's AudioService, register recipes on its clip library through
 * With, act on components, then step frames so the mixer catches up before they assert.
 */
using System.Numerics;
using Velkor.Engine.Audio;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Audio;

public class AudioComponentTests
{
    [Fact]
    public void A_looping_source_follows_its_enabled_flag_and_one_shots_play_out()
    {
        using var world = new World();
        var service = AudioService.For(world);
        service.Clips.With("skid_loop", "pain");
        var car = world.CreateObject("car");
        var skid = car.AddComponent<AudioSource>();
        skid.clip = service.Clips.Get("skid_loop");
        skid.loop = true;
        skid.playOnEnable = true;
        // Clip and playOnEnable are set after AddComponent, so the flag goes off and on to enable
        // the source with both in place.
        skid.Enabled = false;
        skid.Enabled = true;
        world.StepFrames(2);
        Assert.True(skid.isPlaying);

        skid.Enabled = false;
        world.StepFrames(1);
        Assert.False(skid.isPlaying);

        var voice = car.AddComponent<AudioSource>();
        voice.PlayOneShot(service.Clips.Get("pain"));
        // Destroying the owner must not cut the one-shot, hence a live voice one frame later.
        world.DestroyNow(car);
        world.StepFrames(1);
        Assert.True(service.Mixer.ActiveVoiceCount > 0);
        world.StepFrames(120);
        Assert.Equal(0, service.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void Level_data_names_clips_by_recipe()
    {
        using var world = new World();
        AudioService.For(world).Clips.With("gunshot", "pickup");
        Assert.NotNull(world.Assets.Get<AudioClip>("gunshot"));
        Assert.Null(world.Assets.Get<AudioClip>("no-such-sound"));
        AudioSource.PlayClipAtPoint(world, world.Assets.Get<AudioClip>("pickup"), Vector3.Zero);
        world.StepFrames(1);
        Assert.Equal(1, AudioService.For(world).Mixer.ActiveVoiceCount);
    }
}
