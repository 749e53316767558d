/*
 * Registers a "ui" section with the world's dump sections and builds it as JSON from live state.
 * Install hands over the Ui method, which gathers the names of open panels, then the entries from
 * VisibleControls, and returns both beside the cursor state.
 */
using System.Text.Json.Nodes;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;
using Velkor.Game.Control;

namespace Velkor.Game.UI;

/// <summary>The state dump's "ui" section: the cursor, what is open, and every visible control with text.</summary>
public static class UiDump
{
    public static void Install(World world) => DumpSections.For(world).Add("ui", Ui);

    private static JsonNode Ui(World world)
    {
        var panels = new JsonArray();
        if (GameConsole.IsOpenIn(world))
        {
            panels.Add("console");
        }

        // The tooltips are checked inside this branch too, so without a HUD canvas the array can
        // hold only "console".
        if (Panels.CharacterHUDCanvas.Of(world) is { } hud)
        {
            foreach (var page in hud.Pages)
            {
                // A page can be gone while still listed, so its existence is tested before its
                // name is read.
                if (page.Exists() && hud.IsPanelShowing(page.SceneObject.Name))
                {
                    panels.Add(page.SceneObject.Name);
                }
            }

            if (Inventory.TooltipTrade.Instance(world) is { trading: true })
            {
                panels.Add("TooltipTrade");
            }

            if (Inventory.TooltipUsing.Instance(world) is { Visible: true })
            {
                panels.Add("TooltipUsing");
            }

            if (Inventory.TooltipDetails.Instance(world) is { Visible: true })
            {
                panels.Add("TooltipDetails");
            }
        }

        var controls = new JsonArray();
        foreach (var c in VisibleControls.List(world))
        {
            // The rectangle is written as x, y, width, height to a tenth of a pixel, so 12.34
            // becomes 12.3.
            controls.Add(new JsonObject
            {
                ["mode"] = c.Mode,
                ["kind"] = c.Kind,
                ["text"] = c.Text,
                ["rect"] = new JsonArray(Math.Round(c.Rect.x, 1), Math.Round(c.Rect.y, 1), Math.Round(c.Rect.width, 1), Math.Round(c.Rect.height, 1)),
            });
        }

        return new JsonObject
        {
            ["cursor"] = MouseLock.MouseLocked ? "locked" : "free",
            ["panels"] = panels,
            ["controls"] = controls,
        };
    }
}
