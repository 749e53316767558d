/*
 * Plays fights in the sandbox level and checks what reaches the screen. A test scripts mouse input
 * or deals damage directly, steps the game to chosen frames with RunTo, then reads component
 * flags, the draw list of the GUI and the JSON dump. StillZombie and Strike set up an opponent
 * that acts on the test's demand, so timing is exact. The player is fetched from the static
 * Velkor.playerManager after the first RunTo. The last test needs no running game and works on a
 * bare World.
 */
using System.Numerics;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Scene;
using Velkor.Game.AI;
using Velkor.Game.Characters;
using Velkor.Game.Control;
using Velkor.Game.Core;
using Velkor.Game.UI.Hud;

namespace Velkor.Game.Tests.EndToEnd;

/// <summary>What the player sees of a fight: the hit marker, the hurt flash and its direction, the death screen.</summary>
public sealed class CombatFeedbackTests
{
    /// <summary>
    /// Compares textures, not names. A null picture gives false, so a texture that failed to load
    /// breaks the positive checks but passes the negative ones.
    /// </summary>
    private static bool Drew(ScriptedGame game, Engine.Rendering.Texture? picture) =>
        picture is not null && game.World.Gui.DrawList.Commands.ToArray().Any(c => c.kind == GuiDrawCommandKind.TexturedRect && c.texture == picture);

    /// <summary>A zombie whose brain is off, standing <paramref name="ahead"/> metres along the player's view.</summary>
    private static CharacterSystem StillZombie(ScriptedGame game, CharacterSystem player, float ahead)
    {
        var view = player.GetComponent<FPSController>()!.FPSCamera!.Transform;
        // The pitch is removed and the rest normalized again, so the distance on the ground is
        // exact even when the player looks up or down. A negative distance puts the zombie behind:
        // -1 is one metre at the player's back.
        var flat = Vector3.Normalize(view.Forward with { Y = 0 });
        var at = player.Transform.Position + (flat * ahead);
        var zombie = game.World.Instantiate("Zombie", at, Quaternion.Identity)!;
        zombie.GetComponent<AICharacterController>()!.Enabled = false;
        return zombie.GetComponent<CharacterSystem>()!;
    }

    /// <summary>The zombie's own strike at the player, as its brain makes it.</summary>
    private static void Strike(CharacterSystem zombie, CharacterSystem player)
    {
        // Flattened to the horizontal, so the two must not share the same X and Z, or there would
        // be no direction to normalize.
        var toward = player.Transform.Position - zombie.Transform.Position;
        zombie.DoDamage(zombie.Transform.Position + zombie.DamageOffset, [Vector3.Normalize(toward with { Y = 0 })], zombie.Damage, zombie.DamageLength, zombie.Penetrate, string.Empty, zombie.Team);
    }

    [Fact]
    public void A_landed_punch_draws_the_hit_marker_on_the_next_frame_and_a_miss_does_not()
    {
        // Two one-frame clicks: the swing at 30 meets empty air, the one at 80 meets the zombie
        // placed in between.
        using var game = new ScriptedGame("30 mouse_down 0\n31 mouse_up 0\n80 mouse_down 0\n81 mouse_up 0\n", "--level", "sandbox");
        game.RunTo(29);
        var body = Velkor.playerManager!.playingCharacter!;
        var crosshair = body.GetComponent<Crosshair>()!;

        // Nothing in front: the swing misses.
        game.RunTo(31);
        Assert.False(crosshair.ShowsHit);
        Assert.False(Drew(game, crosshair.CrosshairHit));

        var zombie = StillZombie(game, body, 1.2f);
        var hp = zombie.HP;
        // Stops at the frame of the punch and then steps one more, because the marker is expected
        // on the frame after the hit.
        game.RunTo(80);
        game.RunTo(81);
        Assert.True(zombie.HP < hp);
        Assert.True(crosshair.ShowsHit);
        Assert.True(Drew(game, crosshair.CrosshairHit));
        Assert.True((bool)game.Dump()["hud"]!["hitMarker"]!);
        game.RunTo(81 + 30);
        Assert.False(Drew(game, crosshair.CrosshairHit));
    }

    [Fact]
    public void A_strike_from_behind_flashes_the_screen_edge_and_marks_the_attackers_side()
    {
        using var game = new ScriptedGame("", "--level", "sandbox");
        game.RunTo(100);
        var body = Velkor.playerManager!.playingCharacter!;
        var indicator = body.GetComponent<DamageIndicator>()!;
        var zombie = StillZombie(game, body, -1.0f);
        game.RunTo(101);
        Assert.False(indicator.Flashing);

        Strike(zombie, body);
        game.RunTo(103);

        Assert.True(body.HP < body.HPmax);
        Assert.True(indicator.Flashing);
        Assert.True(indicator.Marking);
        // Straight behind is 180 degrees and may come out with either sign, so the absolute value
        // is tested.
        Assert.InRange(MathF.Abs(indicator.MarkerBearing), 150f, 180f);
        Assert.True((bool)game.Dump()["hud"]!["hurtFlash"]!);
        Assert.True(Drew(game, indicator.EdgeFlash));
        Assert.True(Drew(game, indicator.Marker));
    }

    [Fact]
    public void A_fire_button_held_through_death_does_not_respawn_and_the_screen_says_what_killed()
    {
        // The button sits under the crosshair; the punch is held from before the death until well after it.
        using var game = new ScriptedGame("20 mouse_down 0\n60 mouse_up 0\n62 mouse_down 0\n63 mouse_up 0\n", "--level", "sandbox");
        // Frame 25 falls inside the first hold (20 to 60). The second click, at 62, is also over
        // before the check at 70, and neither may bring the player back.
        game.RunTo(25);
        var body = Velkor.playerManager!.playingCharacter!;
        body.ApplyDamage(1000, Vector3.UnitZ, string.Empty, "undead");
        game.RunTo(70);

        Assert.Null(Velkor.playerManager!.playingCharacter);
        Assert.False(Velkor.playerManager.RespawnReady);
        var texts = game.World.Gui.DrawList.Commands.ToArray().Where(c => c.kind == GuiDrawCommandKind.Text).Select(c => c.Text).ToList();
        Assert.Contains(PlayerManager.DiedText, texts);
        Assert.Contains("Killed by a zombie", texts);
        Assert.Contains(PlayerManager.RespawnLabel, texts);
        var screen = game.Dump()["hud"]!["deathScreen"]!;
        Assert.Equal("Killed by a zombie", (string?)screen["text"]);
        Assert.False((bool)screen["respawnReady"]!);
    }

    /// <summary>
    /// The first two rows are told apart by team. With no team, an empty attacker reads as a fall,
    /// and the body's own id "0" as hunger and thirst.
    /// </summary>
    [Theory]
    [InlineData("undead", "", "a zombie")]
    [InlineData("bandits", "", "a bandit")]
    [InlineData("", "", "a fall")]
    [InlineData("", "0", "hunger and thirst")]
    public void The_death_screen_names_the_last_hit(string team, string attacker, string words)
    {
        using var world = new World();
        var body = world.CreateObject("Body").AddComponent<global::Velkor.Game.Combat.DamageManager>();
        body.ID = "0";
        body.ApplyDamage(5, Vector3.UnitY, attacker, team);
        Assert.Equal(words, PlayerManager.KilledBy(body));
    }
}
