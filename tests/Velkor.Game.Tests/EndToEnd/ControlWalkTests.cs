/*
 * Walks the player through the whole start-up path: command line, GameSession and HeadlessRunner.
 * Each test scripts its input with dump commands at chosen frames, Run plays the script to the
 * end, and Player then reads position and rotation back from the dump files. Everything is written
 * to one temporary folder per test.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Velkor.Engine.Input;
using Velkor.Engine.Scene;
using Velkor.Game.Boot;
using Velkor.Game.Control;

namespace Velkor.Game.Tests.EndToEnd;

public sealed class ControlWalkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so tests don't share dump or script files, and
    /// Dispose removes the folder afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-walk-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Holding_W_for_two_seconds_walks_the_player_forward_along_its_view()
    {
        var before = Path.Combine(_dir, "before.json");
        var after = Path.Combine(_dir, "after.json");

        // Turn a little first, so "forward" is the view's and not the world's +z.
        var script = $"40 mouse_move 150 0\n60 dump {before}\n61 key_down W\n181 key_up W\n185 dump {after}\n190 quit\n";
        Run(script, "--level", "sandbox");

        var start = Player(before);
        var end = Player(after);
        var walked = end.Position - start.Position;
        walked.Y = 0f;
        // Yaw is in degrees, and zero faces +z: 0 gives (0, 0, 1), 90 gives (1, 0, 0).
        var yaw = start.Rotation.Y * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));

        // 0.7 of the motor's 5 units per second for two seconds, less the run-up.
        Assert.InRange(walked.Length(), 5f, 7.5f);
        // A dot product of 0.98 allows about 11 degrees between the walk and the view.
        Assert.True(Vector3.Dot(Vector3.Normalize(walked), forward) > 0.98f, $"walked {walked}, view forward {forward}");
        // A yaw near 0 may be written as near 360, so both are ruled out. Without a real turn the
        // direction check couldn't tell the view from the world's axis.
        Assert.True(MathF.Abs(start.Rotation.Y) > 1f && MathF.Abs(start.Rotation.Y - 360f) > 1f, "the mouse turn reached the view");
    }

    [Fact]
    public void With_the_touch_setting_the_move_stick_walks_and_the_keys_do_not()
    {
        var before = Path.Combine(_dir, "before.json");
        var keys = Path.Combine(_dir, "keys.json");
        var after = Path.Combine(_dir, "after.json");

        // The move stick's centre is 170 px in from the bottom left corner; its top rim is full forward.
        var script = $"60 dump {before}\n61 key_down W\n121 key_up W\n122 dump {keys}\n130 mouse_to 170 440\n131 mouse_down 0\n251 mouse_up 0\n255 dump {after}\n260 quit\n";
        // The setting goes into the prefs before the first frame is run.
        Run(script, world => ControlScheme.Write(world.Prefs, ControlMode.Touch), "--level", "sandbox");

        var start = Player(before).Position;
        // Exact equality: sixty frames of W must not move the player at all.
        Assert.Equal(start, Player(keys).Position);
        var walked = Player(after).Position - start;
        // No mouse turn here, so forward is +Z. The stick is held for 120 frames, as long as W in
        // the other test.
        Assert.InRange(walked.Z, 5f, 7.5f);
        Assert.InRange(MathF.Abs(walked.X), 0f, 0.1f);
    }

    private static (Vector3 Position, Vector3 Rotation) Player(string dumpPath)
    {
        var player = JsonNode.Parse(File.ReadAllText(dumpPath))!["player"]!;
        return (Vec(player["position"]!), Vec(player["rotation"]!));
    }

    private static Vector3 Vec(JsonNode n) => new((float)n[0]!, (float)n[1]!, (float)n[2]!);

    private void Run(string script, params string[] extra) => Run(script, null, extra);

    private void Run(string script, Action<World>? prepare, params string[] extra)
    {
        var scriptPath = Path.Combine(_dir, "script.txt");
        File.WriteAllText(scriptPath, script);
        Assert.True(CommandLine.TryParse([.. new[] { "--headless", "--data-dir", Path.Combine(_dir, "data"), "--script", scriptPath }, .. extra], out var options, out var error), error);
        // The script is parsed here as well as written to disk, because the runner is handed the
        // parsed commands. An unknown key name fails the test with the parser's message.
        Assert.True(InputScript.TryParse(script, ManualScriptInput.KeyNameIsKnown, out var commands, out error), error);
        using var session = GameSession.Create(options, out error)!;
        prepare?.Invoke(session.World);
        // The cast throws if the session was created with another kind of input source.
        var input = new ManualScriptInput((ManualInputSource)session.World.InputSource);
        Assert.Equal(0, HeadlessRunner.Run(session, commands, input));
    }
}
