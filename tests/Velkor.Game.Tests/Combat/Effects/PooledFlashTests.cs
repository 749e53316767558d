/*
 * Spawns the same flash three times from the pool and checks that each round starts at full scale,
 * shrinks to zero and ends inactive.
 */
using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.Combat.Effects;

namespace Velkor.Game.Tests.Combat.Effects;

public class PooledFlashTests
{
    [Fact]
    public void A_pooled_flash_that_shrank_away_lights_again_at_full_size_each_time_it_is_handed_out()
    {
        using var world = new World();
        var template = world.CreateObject("Spark");
        var flash = template.AddComponent<Flash>();
        flash.Duration = 0.05f;
        flash.Fade = 0.05f;
        template.SetActive(false);
        var pool = EffectPool.For(world);

        for (var round = 0; round < 3; round++)
        {
            var copy = pool.Spawn(template, new Vector3(round, 0, 0), Quaternion.Identity, null, 0.5f);
            world.Frames(1);
            Assert.Equal(Vector3.One, copy.Transform.LocalScale);

            // Shrunk to nothing, waiting out its time; then back on the shelf for the next round.
            world.Frames(12);
            Assert.Equal(Vector3.Zero, copy.Transform.LocalScale);
            // The half second of life is about 30 frames, and 43 have run by now.
            world.Frames(30);
            Assert.False(copy.ActiveSelf);
        }

        // One copy made in three rounds proves that it was reused.
        Assert.Equal(1, pool.Made(template));
    }
}
