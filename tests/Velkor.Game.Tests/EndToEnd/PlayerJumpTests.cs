/*
 * Scripts a Space press at frame 30 in the sandbox, follows the body's height frame by frame, and
 * compares the rise with the heights read from its motor.
 */
using System.Numerics;

namespace Velkor.Game.Tests.EndToEnd;

/// <summary>The player's own jump, from the keyboard: the heights its template gives it.</summary>
public sealed class PlayerJumpTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(40, true)]
    public void A_jump_rises_to_the_height_the_template_gives_it(int heldFrames, bool held)
    {
        using var game = new ScriptedGame($"30 key_down Space\n{30 + heldFrames} key_up Space\n", "--level", "sandbox", "--frames", "200");
        game.RunTo(20);
        var body = Velkor.playerManager!.playingCharacter!;
        body.Transform.Position = new Vector3(0f, 0.6f, 0f);
        // The starting height is read here, before the key goes down at frame 30.
        game.RunTo(29);
        var jumping = body.Motor!.jumping;
        Assert.Equal((1.0f, 0.6f), (jumping.baseHeight, jumping.extraHeight));
        // Released after one frame, the jump should rise 1.0; held for 40 frames, 1.0 + 0.6 = 1.6.
        var expected = jumping.baseHeight + (held ? jumping.extraHeight : 0f);
        var start = body.Transform.Position.Y;
        var apex = start;
        for (var f = 30; f < 190; f++)
        {
            game.RunTo(f);
            apex = MathF.Max(apex, body.Transform.Position.Y);
        }

        Assert.InRange(apex - start, expected * 0.95f, expected * 1.05f);
    }
}
