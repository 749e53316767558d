/*
 * Gives the world's dump six named sections, each a function that turns live state into JSON.
 * Install only hands the functions over; each reads its screen, system or static anew when called,
 * so nothing is cached here between dumps. Absence is shown in two ways: the menu and chat
 * sections return null, while pause and loading still return an object with false values or an
 * empty step list.
 */
using System.Text.Json.Nodes;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;
using Velkor.Game.Control;
using Velkor.Game.Settings;

namespace Velkor.Game.UI.Menus;

/// <summary>
/// The state dump's menu sections: the main menu and character screens, the pause menu, the chat, the settings,
/// the pointer (who asked for it free) and the last level load's progress steps.
/// </summary>
public static class MenuDump
{
    public static void Install(World world)
    {
        var sections = DumpSections.For(world);
        sections.Add("menu", Menu);
        sections.Add("pause", Pause);
        sections.Add("chat", Chat);
        sections.Add("settings", Settings);
        // The lambda's own parameter hides Install's, so the keyboard owner comes from the world
        // being dumped, while the pointer's state comes from the static MouseLock. Owners are
        // written as their ToString text, or null when nobody holds the pointer or keyboard.
        sections.Add("cursor", world => new JsonObject
        {
            ["locked"] = MouseLock.MouseLocked,
            ["freeAskedBy"] = MouseLock.FreeCursorOwner?.ToString(),
            ["keyboardOwner"] = world.Input.KeyboardOwner?.ToString(),
        });
        sections.Add("loading", Loading);
    }

    private static JsonNode? Menu(World world)
    {
        var menu = world.FindFirst<Mainmenu>();
        var creator = world.FindFirst<CharacterCreator>();
        // One of the two is enough for a section; the fields of the missing one then come out as
        // null.
        if (menu is null && creator is null)
        {
            return null;
        }

        var slots = new JsonArray();
        if (creator is not null)
        {
            foreach (var s in creator.Slots)
            {
                slots.Add(new JsonObject { ["name"] = s.PlayerName, ["key"] = s.CharacterKey, ["preset"] = s.CharacterIndex });
            }
        }

        return new JsonObject
        {
            ["page"] = menu?.PageState,
            ["sceneStart"] = menu?.SceneStart,
            ["creatorState"] = creator?.State,
            ["chosen"] = creator?.CurrentCharacter.PlayerName,
            ["pendingDelete"] = creator?.PendingDelete,
            ["characters"] = slots,
        };
    }

    private static JsonNode? Pause(World world)
    {
        // Without a GameMenu both flags read false, the same as a closed menu. The paused flag
        // comes from the world's clock, so it can be true while the menu is closed.
        var menu = world.FindFirst<GameMenu>();
        return new JsonObject
        {
            ["open"] = menu?.Toggle ?? false,
            ["inSettings"] = menu?.InSettings ?? false,
            ["timePaused"] = world.Time.Paused,
        };
    }

    private static JsonNode? Chat(World world)
    {
        if (Velkor.chatLog is not { } chat)
        {
            return null;
        }

        var lines = new JsonArray();
        foreach (var l in chat.Lines)
        {
            lines.Add(l);
        }

        return new JsonObject { ["open"] = chat.ActiveChat, ["shown"] = chat.ShowLog, ["typing"] = chat.ChatText, ["lines"] = lines };
    }

    private static JsonNode Settings(World world)
    {
        var s = GameSettings.For(world);
        var o = s.ToJson();
        // The chosen quality may be -1 for automatic, which does not tell the level in use; this
        // adds the level in force beside it.
        o["qualityNow"] = QualitySettings.For(world).level;
        var keys = new JsonObject();
        foreach (var action in KeyActions.All)
        {
            // Written through the indexer, so a repeated label would overwrite the earlier entry
            // instead of throwing.
            var (key, mouse) = KeyActions.Primary(world.Input.Bindings, action);
            keys[action.Label] = KeyActions.Describe(key, mouse);
        }

        o["keys"] = keys;
        return o;
    }

    private static JsonNode Loading(World world)
    {
        var steps = new JsonArray();
        if (world.GetSystem<LoadingScreen>() is { } screen)
        {
            foreach (var (fraction, stage) in screen.Steps)
            {
                // Three decimals keep the dump short: 0.33333 becomes 0.333.
                steps.Add(new JsonObject { ["fraction"] = Math.Round(fraction, 3), ["stage"] = stage });
            }
        }

        return new JsonObject { ["level"] = world.LoadProgress.Level, ["reports"] = world.LoadProgress.Reports, ["steps"] = steps };
    }
}
