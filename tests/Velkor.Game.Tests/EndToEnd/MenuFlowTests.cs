/*
 * Takes the menus through whole flows and checks the state behind them: the character slots, the
 * stored preferences, the pause, the mouse lock and the level loaded. Scripted clicks and keys act
 * at fixed frames and RunTo stops between them, while some steps call the menu objects directly.
 * Create and Play are the shortcuts for making a character and entering the world with it. Tests
 * that need a second start open two games one after the other on the folder in _dir, so the first
 * must be disposed before the second begins.
 */
using Velkor.Engine.Input;
using Velkor.Game.Characters;
using Velkor.Game.Control;
using Velkor.Game.Core;
using Velkor.Game.Save;
using Velkor.Game.UI.Menus;

namespace Velkor.Game.Tests.EndToEnd;

/// <summary>The front door as a player goes through it: the main menu, the character screens, the pause menu.</summary>
public sealed class MenuFlowTests : IDisposable
{
    /// <summary>
    /// Each line is a frame and a command, and the gaps give each page time to appear before the
    /// next click looks for its text. The level is picked before Single Player is clicked.
    /// </summary>
    private const string CreateAnnAsFarmer = """
        5 click_on Sandbox
        10 click_on Single Player
        20 click_on Farmer
        30 text Ann
        35 click_on Create
        45 click_on Enter world
        """;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets a folder of its
    /// own and Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-menu-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_character_made_in_the_menu_plays_at_once_and_is_offered_at_the_next_start()
    {
        // Declared outside both games because the second start must offer the very key that the
        // first one made.
        string key;
        using (var game = ScriptedGame.InFolder(_dir, CreateAnnAsFarmer))
        {
            game.RunTo(90);
            Assert.Equal(0, game.ExitCode);
            Assert.Equal("sandbox", game.World.LoadedLevelName);
            var player = Velkor.playerManager!.playingCharacter;
            Assert.NotNull(player);
            Assert.Equal("Character_Farmer(Clone)", player.Name);
            Assert.Equal("Ann", Velkor.gameManager!.UserName);
            Assert.True(MouseLock.MouseLocked);
            key = Velkor.gameManager.CharacterKey;
            // Records are stored under a prefix plus the character's key, not under the name.
            // Farmer is preset 1, hence the index below.
            Assert.Equal("Ann", game.World.Prefs.GetString(CharacterSlots.NamePrefix + key));
            Assert.Equal(1, game.World.Prefs.GetInt(CharacterSlots.IndexPrefix + key));
        }

        // The same folder without --level: the game starts in the menu and can know Ann only from
        // what the first run stored.
        using (var again = ScriptedGame.InFolder(_dir, "10 click_on Single Player\n"))
        {
            again.RunTo(30);
            Assert.Equal("mainmenu", again.World.LoadedLevelName);
            var creator = again.World.FindFirst<CharacterCreator>()!;
            Assert.Equal(CharacterCreator.StateChosen, creator.State);
            Assert.Equal(key, creator.CurrentCharacter.CharacterKey);
            Assert.True(again.World.Gui.DrawList.TryFindText("Ann", out _));
            Assert.True(again.World.Gui.DrawList.TryFindText("Enter world", out _));
            // The key is already handed to the game manager on this page, before Enter world is
            // clicked.
            Assert.Equal(key, Velkor.gameManager!.CharacterKey);

            // The menu's pictures are the game's own: the logo, a portrait per preset, a picture per level.
            var menu = again.World.FindFirst<Mainmenu>()!;
            Assert.NotNull(menu.LogoGame);
            Assert.All(menu.Levels, l => Assert.NotNull(l.Icon));
            Assert.Equal(5, Velkor.characterManager!.CharacterPresets.Count);
            Assert.All(Velkor.characterManager.CharacterPresets, p => Assert.NotNull(p.Icon));
        }
    }

    [Fact]
    public void Two_characters_named_alike_keep_their_own_records_and_presets()
    {
        using var game = new ScriptedGame("10 click_on Single Player\n");
        game.RunTo(20);
        var creator = game.World.FindFirst<CharacterCreator>()!;
        Create(creator, preset: 0, "Bo");
        Create(creator, preset: 4, "Bo");
        var slots = creator.Slots.ToArray();
        Assert.Equal(2, slots.Length);
        // Different keys are what keeps the two apart, since the records are stored by key and
        // both names are "Bo".
        Assert.NotEqual(slots[0].CharacterKey, slots[1].CharacterKey);
        Assert.Equal([0, 4], slots.Select(s => s.CharacterIndex));

        // The last one made is the chosen one: the doctor walks in.
        Assert.Equal(slots[1].CharacterKey, creator.CurrentCharacter.CharacterKey);
        Assert.Equal("Character_Doctor(Clone)", Play(game, creator));

        // Back in the menu the policeman, with the same name, plays his own preset.
        Velkor.gameManager!.QuitGame();
        // Quitting needs some frames to bring the menu back. The creator is then looked up again,
        // since the one found earlier belongs to the menu that was left.
        game.RunTo(game.Frame + 5);
        creator = game.World.FindFirst<CharacterCreator>()!;
        creator.OpenCharacter();
        creator.Choose(0);
        Assert.Equal(slots[0].CharacterKey, Velkor.gameManager!.CharacterKey);
        Assert.Equal("Character_Police(Clone)", Play(game, creator));
    }

    [Fact]
    public void Cancel_in_the_creator_changes_nothing()
    {
        using var game = new ScriptedGame("10 click_on Single Player\n30 click_on Create\n40 click_on Salaryman\n50 text Zed\n55 click_on Cancel\n");
        game.RunTo(20);
        var creator = game.World.FindFirst<CharacterCreator>()!;
        // The script's Create click at frame 30 needs a character to exist already: with none, the
        // creator opens on the presets and offers no Cancel.
        Create(creator, preset: 1, "Ann");
        // Name, key and preset index are kept as one tuple, which compares by value after Cancel.
        var before = (Velkor.gameManager!.UserName, Velkor.gameManager.CharacterKey, Velkor.characterManager!.CharacterIndex);

        game.RunTo(60);

        Assert.Equal(0, game.ExitCode);
        Assert.Equal(CharacterCreator.StateChosen, creator.State);
        Assert.Single(creator.Slots);
        Assert.Equal(before, (Velkor.gameManager.UserName, Velkor.gameManager.CharacterKey, Velkor.characterManager.CharacterIndex));
        // The typed "Zed" must be gone as well, or it would wait in the field for the next
        // character.
        Assert.Equal(string.Empty, creator.NameDraft);
    }

    [Fact]
    public void Deleting_the_first_of_three_asks_first_and_leaves_two_with_one_chosen()
    {
        using var game = new ScriptedGame("10 click_on Single Player\n");
        game.RunTo(20);
        var creator = game.World.FindFirst<CharacterCreator>()!;
        foreach (var name in new[] { "A", "B", "C" })
        {
            Create(creator, preset: 2, name);
        }

        // Kept before the deletion, because afterwards slot 0 belongs to "B" and the old key could
        // no longer be read from the list.
        var first = creator.Slots[0];
        // The character about to go is made the chosen one, the harder case: the creator then has
        // to settle on another.
        creator.Choose(0);
        creator.State = CharacterCreator.StateList;
        game.RunTo(game.Frame + 2);
        creator.AskDelete(0);
        // The question has to be drawn before its button can be found by text.
        game.RunTo(game.Frame + 2);
        // Nothing goes before the answer.
        Assert.Equal(3, creator.Slots.Count);
        // The lookup gives the rectangle of the control, and its centre is clicked through the
        // input source, so the answer goes the way a player's click does.
        Assert.True(game.World.Gui.DrawList.TryFindText("Yes", out var yes));
        ((ManualInputSource)game.World.InputSource).MouseTo(yes.controlRect.centerX, yes.controlRect.centerY);
        ((ManualInputSource)game.World.InputSource).Click(0);
        game.RunTo(game.Frame + 3);

        Assert.Equal(["B", "C"], creator.Slots.Select(s => s.PlayerName));
        // The stored record must go along with the slot, or the character would be back at the
        // next start.
        Assert.False(game.World.Prefs.HasKey(CharacterSlots.NamePrefix + first.CharacterKey));
        // The chosen character must be one of the two left, and the game manager must hold the
        // same key; which of the two it is stays open.
        Assert.Contains(creator.Slots, s => s.CharacterKey == creator.CurrentCharacter.CharacterKey);
        Assert.Equal(creator.CurrentCharacter.CharacterKey, Velkor.gameManager!.CharacterKey);
    }

    [Fact]
    public void Without_characters_the_creator_opens_on_the_presets_with_no_cancel_and_a_stored_choice_past_the_end_picks_the_last()
    {
        using (var game = ScriptedGame.InFolder(_dir, "10 click_on Single Player\n"))
        {
            game.RunTo(15);
            var creator = game.World.FindFirst<CharacterCreator>()!;
            Assert.Equal(CharacterCreator.StatePresets, creator.State);
            Assert.False(game.World.Gui.DrawList.TryFindText("Cancel", out _));
            Create(creator, preset: 0, "First");
            Create(creator, preset: 1, "Last");
            // Two slots make 0 and 1 the valid choices, so the stored 9 lies past the end and the
            // next start has to fall back to slot 1, "Last".
            game.World.Prefs.SetInt(CharacterCreator.IndexKey, 9);
        }

        using var again = ScriptedGame.InFolder(_dir, "10 click_on Single Player\n");
        again.RunTo(15);
        Assert.Equal("Last", again.World.FindFirst<CharacterCreator>()!.CurrentCharacter.PlayerName);
        Assert.Equal("Last", Velkor.gameManager!.UserName);
        // This is the preset of "Last", which was created with preset 1; that it equals the slot
        // number is chance.
        Assert.Equal(1, Velkor.characterManager!.CharacterIndex);
    }

    [Fact]
    public void Return_on_an_empty_chat_line_closes_it_and_sends_nothing()
    {
        // The first Return opens the chat line and the second closes it; frames 35 and 45 look at
        // the state after each.
        using var game = new ScriptedGame("30 key_press Return\n40 key_press Return\n", "--level", "sandbox");
        game.RunTo(35);
        Assert.True(Velkor.chatLog!.ActiveChat);
        game.RunTo(45);
        Assert.False(Velkor.chatLog.ActiveChat);
        Assert.Empty(Velkor.chatLog.Lines);
    }

    [Fact]
    public void A_name_the_saves_cannot_carry_is_refused_with_a_reason()
    {
        using var game = new ScriptedGame("10 click_on Single Player\n");
        game.RunTo(20);
        var creator = game.World.FindFirst<CharacterCreator>()!;
        // The steps are written out here because the Create helper asserts success, while this
        // name has to be refused.
        creator.ChoosePreset(0);
        creator.NameDraft = "<b>Ann</b>";
        Assert.False(creator.Create());
        Assert.NotEmpty(creator.Refusal);
        Assert.Empty(creator.Slots);
        // The creator stays on the name page, so the player can correct the name with the reason
        // in view.
        Assert.Equal(CharacterCreator.StateName, creator.State);
    }

    [Fact]
    public void Escape_pauses_the_game_frees_the_pointer_and_the_menu_resumes_or_leaves()
    {
        using var game = new ScriptedGame("30 key_press Escape\n50 click_on Resume\n70 key_press Escape\n80 click_on Disconnect\n", "--level", "sandbox");
        game.RunTo(29);
        Assert.True(MouseLock.MouseLocked);

        game.RunTo(35);
        // Taken five frames after Escape. Ten more frames run before the comparison, so an equal
        // time shows that the clock stands still while frames go on.
        var paused = game.World.Time.Now;
        game.RunTo(45);
        Assert.True(game.World.FindFirst<GameMenu>()!.Toggle);
        Assert.True(game.World.Time.Paused);
        Assert.Equal(paused, game.World.Time.Now);
        Assert.False(MouseLock.MouseLocked);

        game.RunTo(55);
        Assert.False(game.World.Time.Paused);
        // Being unpaused is not enough: the clock must really have moved on from the stored value.
        Assert.True(game.World.Time.Now > paused);
        Assert.True(MouseLock.MouseLocked);

        game.RunTo(90);
        Assert.Equal(0, game.ExitCode);
        Assert.Equal("mainmenu", game.World.LoadedLevelName);
        Assert.Empty(game.World.FindAll<CharacterSystem>());
        // Disconnect was clicked while paused, so this shows that the pause does not follow the
        // player into the menu.
        Assert.False(game.World.Time.Paused);
        Assert.False(MouseLock.MouseLocked);
    }

    [Fact]
    public void The_level_row_picks_a_level_of_the_build_and_remembers_it()
    {
        using var game = new ScriptedGame("10 click_on Zombie Land\n20 click_on Death Match\n");
        game.RunTo(15);
        var menu = game.World.FindFirst<Mainmenu>()!;
        Assert.Equal("zombieland", menu.SceneStart);
        // The choice is stored at the click itself, before any world is entered.
        Assert.Equal("zombieland", game.World.Prefs.GetString(GameManager.StartSceneKey));

        // The death match's level is in the build, so its entry picks it like the others.
        game.RunTo(25);
        Assert.Equal("training", menu.SceneStart);
        Assert.Equal("training", game.World.Prefs.GetString(GameManager.StartSceneKey));
        Assert.Equal(0, game.ExitCode);
    }

    [Fact]
    public void With_the_chat_open_Escape_closes_the_chat_and_does_not_also_pause()
    {
        // Text is typed before Escape so that there is a line to throw away: closing with Escape
        // must not send "hi".
        using var game = new ScriptedGame("30 key_press Return\n35 text hi\n40 key_press Escape\n50 key_press Escape\n", "--level", "sandbox");
        game.RunTo(38);
        Assert.True(Velkor.chatLog!.ActiveChat);
        game.RunTo(45);
        Assert.False(Velkor.chatLog.ActiveChat);
        Assert.Empty(Velkor.chatLog.Lines);
        Assert.False(game.World.FindFirst<GameMenu>()!.Toggle);

        // The next Escape is the pause menu's again.
        game.RunTo(55);
        Assert.True(game.World.FindFirst<GameMenu>()!.Toggle);
    }

    [Fact]
    public void Closing_the_pause_menu_while_dead_leaves_the_pointer_free_for_re_spawn()
    {
        using var game = new ScriptedGame("", "--level", "sandbox");
        game.RunTo(30);
        var player = Velkor.playerManager!.playingCharacter!;
        // Removing the body leaves the player without a character, and the frames that follow let
        // the game react before the menu opens.
        game.World.Destroy(player.SceneObject);
        game.RunTo(35);
        var menu = game.World.FindFirst<GameMenu>()!;
        menu.Open();
        game.RunTo(40);
        menu.Close();
        game.RunTo(45);

        // In play, closing the pause menu locks the pointer again. With no body it must stay free,
        // because the respawn button has to be clicked.
        Assert.False(MouseLock.MouseLocked);
        Assert.True(game.World.Gui.DrawList.TryFindText(PlayerManager.RespawnLabel, out _));
    }

    [Fact]
    public void Loading_zombieland_reports_the_reader_the_scenery_and_the_navigation_mesh()
    {
        using var game = new ScriptedGame("", "--level", "zombieland");
        game.RunTo(5);
        // The steps can still be read once loading is over, so the whole sequence is checked
        // afterwards rather than caught midway.
        var steps = game.World.GetSystem<LoadingScreen>()!.Steps;
        Assert.Equal("zombieland", game.World.LoadProgress.Level);
        Assert.Contains(steps, s => s.Stage == "Reading the level");
        Assert.Contains(steps, s => s.Stage.StartsWith("Building the world: ", StringComparison.Ordinal));
        Assert.Contains(steps, s => s.Stage.Contains("navigation mesh", StringComparison.Ordinal));
        // The last step pairs the full fraction, 1, with its stage name, so progress has to end
        // exactly there.
        Assert.Equal((1f, "Ready"), steps[^1]);
        Assert.True(game.World.LoadProgress.Reports > 10);
    }

    /// <summary>
    /// Follows the order of the pages: preset, name, then Create, which works on both. It is for
    /// names that must be accepted; if one is not, the refusal becomes the test's message.
    /// </summary>
    private static void Create(CharacterCreator creator, int preset, string name)
    {
        creator.ChoosePreset(preset);
        creator.NameDraft = name;
        Assert.True(creator.Create(), creator.Refusal);
    }

    /// <summary>"Enter world" from the character page; the name of the body that spawned.</summary>
    private static string Play(ScriptedGame game, CharacterCreator creator)
    {
        _ = creator;
        var menu = game.World.FindFirst<Mainmenu>()!;
        // Set here rather than counted on: after QuitGame, the second call comes without a new
        // click on Single Player.
        Velkor.gameManager!.OfflineMode = true;
        Assert.True(menu.EnterWorld());
        // Counted from the current frame, because the two calls come at different times; the body
        // needs these frames to spawn before its name is read.
        game.RunTo(game.Frame + 10);
        return Velkor.playerManager!.playingCharacter!.Name;
    }
}
