using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;
using Velkor.Game.Characters;
using Velkor.Game.Characters.Motor;

namespace Velkor.Game.Control;

/// <summary>
/// Test commands that steer the player's character where input events would take too long: "teleport X Y Z"
/// puts it at a point (its feet there, its fall stopped), "look_at X Y Z" turns its view to face a point.
/// Without a character to steer they log a line and do nothing.
/// </summary>
public static class PlayerCommands
{
    public static readonly CommandSpec Teleport = CommandSpec.Fixed("teleport", "X Y Z") with { Check = CommandArgs.Numbers("teleport") };
    public static readonly CommandSpec LookAt = CommandSpec.Fixed("look_at", "X Y Z") with { Check = CommandArgs.Numbers("look_at") };

    public static void Describe(CommandCatalogue commands)
    {
        commands.Add(Teleport);
        commands.Add(LookAt);
    }

    public static void Install(World world)
    {
        var commands = WorldCommands.For(world);
        commands.Handle(Teleport, RunTeleport);
        commands.Handle(LookAt, RunLookAt);
    }

    private static void RunTeleport(CommandCall call)
    {
        if (PlayerCharacter(call) is not { } character)
        {
            return;
        }

        character.Transform.Position = CommandArgs.Point(call.Args);
        if (character.GetComponent<CharacterMotor>() is { } motor)
        {
            motor.movement.velocity = Vector3.Zero;
            motor.movement.frameVelocity = Vector3.Zero;
        }
    }

    private static void RunLookAt(CommandCall call)
    {
        if (PlayerCharacter(call) is not { } character)
        {
            return;
        }

        if (character.GetComponent<FPSController>() is not { } controller)
        {
            call.Say($"{call.Name}: the player's character has no view to turn");
            return;
        }

        controller.LookAt(CommandArgs.Point(call.Args));
    }

    private static CharacterSystem? PlayerCharacter(CommandCall call)
    {
        if (Velkor.playerManager?.playingCharacter is { } c && c.Exists())
        {
            return c;
        }

        call.Say($"{call.Name}: the player has no character");
        return null;
    }
}
