using System.Numerics;
using Velkor.Game.Control;

namespace Velkor.Game.Tests.EndToEnd;

/// <summary>The player's own body on the sandbox course: no spot of it holds a walker until it jumps.</summary>
public sealed class CourseWalkTests
{
    [Theory]
    [InlineData(22f, 0f)]
    [InlineData(22f, 20f)]
    [InlineData(22f, -20f)]
    [InlineData(23f, 12f)]
    [InlineData(26f, 12f)]
    public void Walking_up_a_ramp_from_any_angle_carries_the_player_over_its_top(float x, float yaw)
    {
        using var game = new ScriptedGame("20 key_down W", "--level", "sandbox", "--frames", "500");
        game.RunTo(10);
        var body = Velkor.playerManager!.playingCharacter!;
        body.Transform.Position = new Vector3(x, 0.6f, -13.5f);
        var look = body.GetComponent<FPSController>()!;
        look.rotationX = look.rotationXtemp = yaw;

        game.RunTo(480);

        Assert.True(body.Transform.Position.Z > -5f, $"stopped at {body.Transform.Position}");
    }
}
