using System.Numerics;
using Velkor.Engine.ImmediateUi;
using Velkor.Game.Control;

namespace Velkor.Game.Tests.EndToEnd;

/// <summary>The sandbox ladder: seen, entered without a jump, climbed at a pace, and left at the top onto the ledge.</summary>
public sealed class LadderClimbTests
{
    [Fact]
    public void Stepping_into_the_ladder_holds_the_player_and_walking_on_climbs_up_onto_the_ledge()
    {
        using var game = new ScriptedGame("60 key_down W\n600 key_up W\n", "--level", "sandbox", "--frames", "700");
        game.RunTo(10);
        var body = Velkor.playerManager!.playingCharacter!;
        body.Transform.Position = new Vector3(-17.4f, 0.6f, -20f);
        var look = body.GetComponent<FPSController>()!;
        look.rotationX = look.rotationXtemp = -90f;

        // In the volume with no input: no pop upwards, no hovering above the ground.
        game.RunTo(50);
        Assert.InRange(body.Transform.Position.Y, 0.45f, 0.7f);
        var texts = game.World.Gui.DrawList.Commands.ToArray().Where(c => c.kind == GuiDrawCommandKind.Text).Select(c => c.Text);
        Assert.Contains("Climb", texts);

        // Three metres a second: the 24 m ladder takes about eight seconds, and the climb ends on the ledge.
        game.RunTo(60 + (60 * 10));
        Assert.InRange(body.Transform.Position.Y, 24.4f, 24.7f);
        Assert.InRange(body.Transform.Position.X, -21f, -18f);
        Assert.True(body.Motor!.grounded);
    }
}
