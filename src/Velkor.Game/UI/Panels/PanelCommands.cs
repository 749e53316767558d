using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;
using Velkor.Game.Items.Loot;

namespace Velkor.Game.UI.Panels;

/// <summary>
/// "panel NAME" opens an in-game screen by name (Inventory, Craft) or closes them all ("panel close");
/// "open_box" puts the player's character beside the nearest storage box and opens it, as using it would. Both work in a
/// window as well as in a scripted run, so the screens can be looked at without a keyboard.
/// </summary>
public static class PanelCommands
{
    public static readonly CommandSpec Panel = CommandSpec.Fixed("panel", "NAME");
    public static readonly CommandSpec OpenBox = CommandSpec.Fixed("open_box");

    public static void Describe(CommandCatalogue commands)
    {
        commands.Add(Panel);
        commands.Add(OpenBox);
    }

    public static void Install(World world)
    {
        var commands = WorldCommands.For(world);
        commands.Handle(Panel, RunPanel);
        commands.Handle(OpenBox, RunOpenBox);
    }

    private static void RunPanel(CommandCall call)
    {
        if (CharacterHUDCanvas.Of(call.World) is not { } hud)
        {
            call.Say("panel: there are no in-game screens here");
            return;
        }

        var name = call.Args[0];
        if (name == "close")
        {
            hud.CloseEverything();
        }
        else if (hud.Find(name) is null)
        {
            call.Say($"panel: no screen is called '{name}'");
        }
        else
        {
            hud.OpenPanelByName(name);
        }
    }

    private static void RunOpenBox(CommandCall call)
    {
        var body = Velkor.playerManager?.playingCharacter;
        if (!body.Exists())
        {
            call.Say("open_box: the player has no character");
            return;
        }

        ItemStocker? nearest = null;
        var best = float.MaxValue;
        foreach (var box in call.World.FindAll<ItemStocker>())
        {
            var d = System.Numerics.Vector3.DistanceSquared(box.Transform.Position, body.Transform.Position);
            if (box.IsActiveAndEnabled && d < best)
            {
                best = d;
                nearest = box;
            }
        }

        if (nearest is null)
        {
            call.Say("open_box: no storage box in this level");
            return;
        }

        // Stand beside it first: a box closes itself on a user further than its reach.
        var away = body.Transform.Position - nearest.Transform.Position;
        away.Y = 0;
        away = away.LengthSquared() < 1e-4f ? System.Numerics.Vector3.UnitZ : System.Numerics.Vector3.Normalize(away);
        var reach = MathF.Min(1.2f, nearest.DistanceLimit * 0.6f);
        body.Transform.Position = nearest.Transform.Position + (away * reach);
        if (body.GetComponent<Characters.Motor.CharacterMotor>() is { } motor)
        {
            motor.movement.velocity = System.Numerics.Vector3.Zero;
            motor.movement.frameVelocity = System.Numerics.Vector3.Zero;
        }

        nearest.Pickup(body);
    }
}
