using System.Text.Json.Nodes;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;

namespace Velkor.Game.UI.Hud;

/// <summary>
/// The dump section "hud": what the player's screen shows of a fight (the hit marker, the hurt flash and the
/// side the last hit came from) and the death screen (its words and whether "Re Spawn" takes a press yet).
/// </summary>
public static class HudDump
{
    public static void Install(World world) => DumpSections.For(world).Add("hud", Hud);

    private static JsonNode Hud(World world)
    {
        var o = new JsonObject();
        var players = Velkor.playerManager;
        if (players?.playingCharacter is { } c && c.Exists())
        {
            var crosshair = c.GetComponent<Crosshair>();
            var hurt = c.GetComponent<DamageIndicator>();
            o["hitMarker"] = crosshair is not null && crosshair.ShowsHit;
            o["hurtFlash"] = hurt is not null && hurt.Flashing;
            o["hurtFrom"] = hurt is not null && hurt.Marking ? Math.Round(hurt.MarkerBearing, 1) : null;
        }
        else if (players is not null && Velkor.gameManager is { IsPlaying: true })
        {
            o["deathScreen"] = new JsonObject
            {
                ["text"] = players.DeathText,
                ["respawnReady"] = players.RespawnReady,
            };
        }

        return o;
    }
}
