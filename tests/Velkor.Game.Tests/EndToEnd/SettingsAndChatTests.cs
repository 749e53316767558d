/*
 * Drives the real game with scripted keys and clicks to check key rebinding, the bindings and
 * settings files, and the chat. The rebinding and settings tests share one temporary folder per
 * test through ScriptedGame.InFolder, so a second game in the same test reads what the first one
 * saved. The chat tests use games that own their folders and look at the static Velkor.chatLog,
 * which belongs to the running game, so it is read after RunTo has advanced it.
 */
using Velkor.Engine.Input;
using Velkor.Engine.Scene;
using Velkor.Game.Boot;
using Velkor.Game.Core;
using Velkor.Game.Settings;
using Velkor.Game.Control;

namespace Velkor.Game.Tests.EndToEnd;

/// <summary>The settings screen's key rebinding and files, and the chat, in the real game.</summary>
public sealed class SettingsAndChatTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-settings-").FullName;

    /// <summary>
    /// A game made with InFolder leaves the folder alone, so it is deleted here, after the test
    /// method has disposed its games.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Jump_rebound_to_a_mouse_button_holds_after_a_restart_and_jumps()
    {
        // Escape opens the menu, the click on Settings opens the screen, and the click on Space
        // picks the row that shows Jump's current key. The next button pressed becomes the
        // binding: button 1, which the asserts below expect as MouseButtons.Right.
        const string rebind = """
            30 key_press Escape
            35 click_on Settings
            40 click_on Space
            45 mouse_down 1
            46 mouse_up 1
            """;
        // The block disposes the first game before the second one starts on the same folder, so
        // the binding can reach the second game through the folder and not through live state.
        using (var game = ScriptedGame.InFolder(_dir, rebind, "--level", "sandbox"))
        {
            game.RunTo(50);
            Assert.Equal(0, game.ExitCode);
            Assert.True(game.World.Input.Bindings.TryGetButton("Jump", out var jump));
            Assert.Equal([MouseButtons.Right], jump.MouseButtons);
            Assert.Empty(jump.Keys);
            // Zoom is on the right button too: both rows say so.
            Assert.True(game.World.Gui.DrawList.TryFindText("also Zoom", out _));
            Assert.True(game.World.Gui.DrawList.TryFindText("also Jump", out _));
        }

        // There is no mouse_up, so the button stays down from frame 30 to the end of the run.
        using var again = ScriptedGame.InFolder(_dir, "30 mouse_down 1\n", "--level", "sandbox");
        // The ground height has to be read before the press at frame 30; the later height is
        // measured against it.
        again.RunTo(29);
        var player = Velkor.playerManager!.playingCharacter!;
        var ground = player.Transform.Position.Y;
        again.RunTo(31);
        Assert.True(again.World.Input.GetButton("Jump"));
        again.RunTo(45);
        Assert.True(player.Transform.Position.Y > ground + 0.2f, $"{player.Transform.Position.Y} after {ground}");
    }

    [Fact]
    public void A_bindings_file_with_garbage_gives_the_defaults_and_a_log_line()
    {
        var config = Path.Combine(_dir, "data", "config");
        Directory.CreateDirectory(config);
        // The two files are broken in different ways. The bindings are not JSON at all, so the
        // whole file gives way to the defaults and Jump is on Space. The settings are valid JSON
        // with one value of the wrong type, so just that value falls back: mouseSensitivity
        // becomes 1 while fieldOfView keeps its 70.
        File.WriteAllText(Path.Combine(config, GameSession.BindingsFileName), "{ this is not json");
        File.WriteAllText(Path.Combine(config, GameSettings.FileName), "{ \"mouseSensitivity\": \"fast\", \"fieldOfView\": 70 }");

        using var game = ScriptedGame.InFolder(_dir, "", "--level", "sandbox");
        game.RunTo(5);

        Assert.True(game.World.Input.Bindings.TryGetButton("Jump", out var jump));
        Assert.Equal([KeyCode.Space], jump.Keys);
        Assert.Contains(game.Log.Lines, l => l.Contains("not valid JSON", StringComparison.Ordinal) && l.Contains("using the defaults", StringComparison.Ordinal));
        var settings = GameSettings.For(game.World);
        Assert.Equal(1f, settings.mouseSensitivity);
        Assert.Equal(70f, settings.fieldOfView);
        Assert.Contains(game.Log.Lines, l => l.Contains("\"mouseSensitivity\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_settings_change_is_written_and_read_back()
    {
        using (var game = ScriptedGame.InFolder(_dir, "", "--level", "sandbox"))
        {
            game.RunTo(5);
            var s = GameSettings.For(game.World);
            s.mouseSensitivity = 2f;
            s.invertMouse = true;
            s.fieldOfView = 80f;
            s.quality = 1;
            // Called once, after the four fields are set; the second game below has to find the
            // values in the folder.
            s.Changed(game.World);
        }

        using var again = ScriptedGame.InFolder(_dir, "", "--level", "sandbox");
        again.RunTo(40);
        var settings = GameSettings.For(again.World);
        Assert.Equal((2f, true, 80f, 1), (settings.mouseSensitivity, settings.invertMouse, settings.fieldOfView, settings.quality));
        // Reading the values back is not enough: they must also reach what uses them, here the
        // rendering quality level and the field of view of the player's controller.
        Assert.Equal(1, Engine.Rendering.QualitySettings.For(again.World).level);
        Assert.Equal(80f, Velkor.playerManager!.playingCharacter!.GetComponent<FPSController>()!.fovTemp);
    }

    [Fact]
    public void Chat_sends_the_typed_line_and_typing_does_not_reach_the_game()
    {
        // Return at 31 opens the chat, the text arrives at 35 and Return at 40 sends it. The stop
        // at frame 38 therefore sees an open chat holding the text, and the stop at 45 sees it
        // closed and the line sent.
        using var game = new ScriptedGame("31 key_press Return\n35 text hello\n40 key_press Return\n", "--level", "sandbox");
        game.RunTo(2);
        Velkor.gameManager!.UserName = "Ann";
        game.RunTo(30);
        // The probe joins before the chat opens, so it is stepping while the text is typed.
        var probe = game.World.CreateObject("Inventory key").AddComponent<KeyProbe>();

        game.RunTo(38);
        Assert.True(Velkor.chatLog!.ActiveChat);
        Assert.Equal("hello", Velkor.chatLog.ChatText);
        game.RunTo(45);

        var chat = Velkor.chatLog!;
        Assert.False(chat.ActiveChat);
        Assert.Equal("Ann : hello", chat.Lines[^1]);
        Assert.EndsWith("\nAnn : hello", chat.Log, StringComparison.Ordinal);
        Assert.True(chat.ShowLog);
        // The E of "hello" was pressed, but only the chat's field saw it.
        Assert.True(probe.RawE);
        Assert.False(probe.GameE);
        Assert.False(probe.Walked);
    }

    [Theory]
    [InlineData("<color=red>Eve", "<b>hi</b>")]
    [InlineData("Bob", "</color> done")]
    public void Markup_in_a_name_or_message_shows_as_typed(string name, string message)
    {
        using var game = new ScriptedGame("", "--level", "sandbox");
        game.RunTo(30);
        // The sent line is searched for whole, tags included. If the tags were taken as markup,
        // the drawn text would differ from the typed one.
        var line = name + " : " + message;
        Velkor.chatLog!.SendChatMessage(line);
        game.RunTo(32);
        Assert.True(game.World.Gui.DrawList.TryFindText(line, out var drawn));
        Assert.Equal(line, drawn.TextSpan.ToString());
    }

    [Fact]
    public void The_chat_keeps_its_last_fifty_lines_and_fades()
    {
        using var game = new ScriptedGame("", "--level", "sandbox");
        game.RunTo(30);
        var chat = Velkor.chatLog!;
        for (var i = 0; i < 60; i++)
        {
            chat.SendChatMessage("line " + i);
        }

        Assert.Equal(ChatLog.MaxLines, chat.Lines.Count);
        Assert.Equal("line 10", chat.Lines[0]);
        // Turns the display time from seconds into frames at 60 a second, with 5 frames to spare;
        // a duration of 2 would run to frame 30 + 120 + 5 = 155.
        game.RunTo(30 + (int)(60 * chat.ShowTextDuration) + 5);
        Assert.False(chat.ShowLog);
    }

    [Fact]
    public void Return_in_the_menu_opens_no_chat()
    {
        // Without a --level argument the run stays on the landing level, where Return must leave
        // the chat closed.
        using var game = new ScriptedGame("10 key_press Return\n");
        game.RunTo(20);
        Assert.False(Velkor.chatLog!.ActiveChat);
    }

    /// <summary>Stands for the inventory's key handler: records what the game reads of E, and what the keyboard did.</summary>
    private sealed class KeyProbe : Component
    {
        public bool GameE;
        public bool RawE;
        public bool Walked;

        /// <summary>
        /// Each flag is OR-ed in and never cleared, so a press that lasts a single frame is still
        /// visible when the test looks many frames later.
        /// </summary>
        protected override void OnStep()
        {
            GameE |= Input.GetKeyDown(KeyCode.E) || Input.GetButtonDown("Interact");
            RawE |= Input.RawKeyDown(KeyCode.E);
            Walked |= Input.GetAxisRaw("Horizontal") != 0f || Input.GetAxisRaw("Vertical") != 0f;
        }
    }
}
