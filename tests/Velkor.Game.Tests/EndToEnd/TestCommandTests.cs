/*
 * Gives the sandbox scripted commands (teleport, look_at, spawn, god) and checks what they do to
 * the world. Each command runs at the frame written before it, so a test takes its baseline ahead
 * of that frame where it needs one, and looks again afterwards. Results come from the state dump,
 * whose "player" and "ai" nodes Vec turns into vectors, or from the live components.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Velkor.Engine;
using Velkor.Game.Characters;
using Velkor.Game.Control;

namespace Velkor.Game.Tests.EndToEnd;

/// <summary>The test commands, each through a scripted run of the sandbox as a player's run would take it.</summary>
public sealed class TestCommandTests
{
    /// <summary>
    /// Expects an array of three numbers; a missing node throws and so fails the test.
    /// </summary>
    private static Vector3 Vec(JsonNode? n) => new((float)(double)n![0]!, (float)(double)n[1]!, (float)(double)n[2]!);

    [Fact]
    public void Teleport_puts_the_players_character_at_the_point_and_it_lands_there()
    {
        using var game = new ScriptedGame("30 teleport 10 3 -6", "--level", "sandbox");
        game.RunTo(29);
        var before = Vec(game.Dump()["player"]!["position"]);
        // If the character already stood near the point, the later checks would pass without any
        // teleport.
        Assert.True(Vector2.Distance(new Vector2(before.X, before.Z), new Vector2(10, -6)) > 3f, $"already near the point at {before}");

        game.RunTo(31);
        var moved = Vec(game.Dump()["player"]!["position"]);
        game.RunTo(120);
        var landed = Vec(game.Dump()["player"]!["position"]);

        Assert.Equal(new Vector3(10, 3, -6), moved, new Vector3Tolerance(0.1f));
        Assert.Equal(10f, landed.X, 0.2f);
        Assert.Equal(-6f, landed.Z, 0.2f);
        Assert.True(landed.Y < 2.5f, $"still up at {landed} after two seconds");
    }

    [Fact]
    public void Look_at_turns_the_view_to_face_the_point_and_it_stays_there()
    {
        // From the teleport point at X 0, Z 0 the target lies 100 along X and -100 along Z, so the
        // heading is atan2(100, -100) = 135 degrees. Its height also makes the view pitch upwards.
        var target = new Vector3(100f, 25f, -100f);
        using var game = new ScriptedGame("20 teleport 0 1 0\n40 look_at 100 25 -100", "--level", "sandbox");
        game.RunTo(41);
        var view = Velkor.playerManager!.playingCharacter!.GetComponent<FPSController>()!.FPSViewPart!;

        Assert.True(AngleToTarget() < 1f, $"{AngleToTarget()} degrees off right after");
        game.RunTo(100);
        Assert.True(AngleToTarget() < 1f, $"{AngleToTarget()} degrees off a second later");
        // The body carries the heading; the dump reports it.
        Assert.Equal(135f, Vec(game.Dump()["player"]!["rotation"]).Y, 1f);

        float AngleToTarget()
        {
            var forward = Vector3.Transform(MathX.Forward, view.Rotation);
            var wanted = Vector3.Normalize(target - view.Position);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN; the clamp prevents that.
            return MathF.Acos(Math.Clamp(Vector3.Dot(forward, wanted), -1f, 1f)) * MathX.Rad2Deg;
        }
    }

    [Fact]
    public void Spawn_makes_a_copy_of_the_template_at_the_point_and_an_unknown_template_changes_nothing()
    {
        using var game = new ScriptedGame("20 spawn Zombie 6 0.5 6\n21 spawn NoSuchThing 0 0 0", "--level", "sandbox");
        game.RunTo(19);
        var brains = game.Dump()["ai"]!.AsArray().Count;

        game.RunTo(40);

        var ai = game.Dump()["ai"]!.AsArray();
        // Both spawn commands have run by now, so a rise of exactly one covers both: the Zombie
        // was added and the unknown name added nothing.
        Assert.Equal(brains + 1, ai.Count);
        // Single throws unless exactly one zombie matches. The 2 unit radius leaves room for it to
        // have moved since frame 20.
        var zombie = ai.Single(b => (string?)b!["template"] == "Zombie" && Vector3.Distance(Vec(b["position"]), new Vector3(6, 0.5f, 6)) < 2f);
        Assert.NotNull(zombie);
    }

    [Fact]
    public void God_keeps_the_players_character_from_every_kind_of_damage()
    {
        using var game = new ScriptedGame("20 god", "--level", "sandbox");
        game.RunTo(30);
        var body = Velkor.playerManager!.playingCharacter!;
        var needs = body.GetComponent<CharacterLiving>()!;
        // Hunger and thirst at zero cover the slow kind of damage and the hit of 60 the direct
        // kind; five seconds then give the needs time to act.
        needs.Hungry = 0;
        needs.Water = 0;

        body.ApplyDamage(60, Vector3.UnitZ, "attacker", "other team");
        game.RunTo(30 + (5 * 60));

        var player = game.Dump()["player"]!;
        Assert.Equal(100, (int)player["HP"]!);
        Assert.True((bool)player["alive"]!);
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal but could hash differently, so one constant
        /// hash keeps the equality contract.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
