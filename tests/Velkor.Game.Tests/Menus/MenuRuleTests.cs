/*
 * Checks the rules behind the menus: who holds the pointer, which ports, levels and links are
 * accepted, and what the player sees when a connection or a level is not available. Simple rules
 * run in a bare World, while those that need the game's managers use GameFixture. MouseLock,
 * ExternalLinks.Opener and the Velkor members are static, so a test that replaces one has to put
 * it back.
 */
using Velkor.Engine.Diagnostics;
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;
using Velkor.Game.Control;
using Velkor.Game.Core;
using Velkor.Game.Tests.Control;
using Velkor.Game.UI.Menus;

namespace Velkor.Game.Tests.Menus;

public sealed class MenuRuleTests
{
    [Fact]
    public void The_pointer_locks_only_when_look_is_asked_and_no_screen_asks_for_it_free()
    {
        using var world = new World();
        var look = world.CreateObject("Input").AddComponent<LookAsker>();
        world.StepFrames(2);
        Assert.True(MouseLock.MouseLocked);

        var screen = OpenScreen.In(world);
        world.StepFrames(1);
        Assert.False(MouseLock.MouseLocked);
        Assert.Same(screen, MouseLock.FreeCursorOwner);

        // Setting the flag by hand does not outlast the frame: the rule decides again.
        MouseLock.MouseLocked = true;
        world.StepFrames(1);
        Assert.False(MouseLock.MouseLocked);

        // Once the screen that held the cursor is gone, the asker's request, still made every
        // step, locks the pointer again.
        world.Destroy(screen.SceneObject);
        world.StepFrames(2);
        Assert.True(MouseLock.MouseLocked);

        look.Enabled = false;
        world.StepFrames(2);
        Assert.False(MouseLock.MouseLocked);
    }

    /// <summary>
    /// Ports 1 to 65535 are taken. Zero, 65536, negative numbers and text that does not parse leave
    /// 25000.
    /// </summary>
    [Theory]
    [InlineData("25001", 25001)]
    [InlineData("1", 1)]
    [InlineData("65535", 65535)]
    [InlineData("0", 25000)]
    [InlineData("65536", 25000)]
    [InlineData("-80", 25000)]
    [InlineData("abc", 25000)]
    [InlineData("", 25000)]
    public void A_port_is_taken_only_when_it_is_one(string text, int port)
    {
        using var g = new GameFixture();
        var info = g.World.CreateObject("Connection").AddComponent<ConnectionInfo>();
        var field = g.World.CreateObject("Port").AddComponent<UiInputField>();
        field.text = text;
        info.SetPort(field);
        Assert.Equal(port, Velkor.gameServer!.Port);
    }

    [Fact]
    public void Trying_to_connect_says_there_is_no_network_and_keeps_the_players()
    {
        using var g = new GameFixture();
        g.Manager.CreateGame("sandbox", false);
        var client = g.World.CreateObject("Client").AddComponent<GameClient>();
        client.AttemptConnectToServer();

        Assert.False(client.isConnecting);
        // The failed attempt must not clear the list: the player made by CreateGame is still
        // there.
        Assert.Single(Velkor.playersManager!.PlayerList);
        Assert.Contains("Network play is not available", g.Log.Lines);
    }

    [Fact]
    public void The_connecting_screen_says_so_at_once_instead_of_spinning()
    {
        using var g = new GameFixture();
        var spinner = g.World.CreateObject("Spinner");
        var text = g.World.CreateObject("Info").AddComponent<UiText>();
        var panel = g.World.CreateObject("Connecting");
        // The panel is inactive while the component is added and its fields are set, so the code
        // that runs on activation finds them filled. No frame is stepped before the checks, since
        // the message has to be there at once.
        panel.SetActive(false);
        var screen = panel.AddComponent<ConnectingEvent>();
        screen.TextInfo = text;
        screen.Preloading = spinner;
        panel.SetActive(true);

        Assert.Equal(ConnectingEvent.Unavailable, text.text);
        Assert.False(spinner.ActiveSelf);
    }

    [Fact]
    public void A_level_the_build_does_not_have_starts_no_game()
    {
        using var g = new GameFixture();
        g.Manager.CreateGame("nowhere", false);
        // Both calls get the unknown name, so neither creating nor starting may get past the
        // check; the frame gives a wrongly requested load time to show.
        g.Manager.StartSinglePlayerGame("nowhere");
        Assert.False(g.Manager.IsPlaying);
        g.World.Frames(1);
        Assert.Equal("mainmenu", g.World.LoadedLevelName);
    }

    /// <summary>
    /// Anything refused becomes "sandbox". "mainmenu" is refused although the catalogue holds it,
    /// so being in the build is not enough to be playable.
    /// </summary>
    [Theory]
    [InlineData("zombieland", "zombieland")]
    [InlineData("training", "sandbox")]
    [InlineData("", "sandbox")]
    [InlineData("mainmenu", "sandbox")]
    [InlineData("../../etc", "sandbox")]
    public void A_stored_or_typed_level_is_checked_against_the_build(string wanted, string started)
    {
        var log = new MemoryLog();
        var catalog = new Engine.Levels.LevelCatalog(new Engine.Levels.TypeResolver());
        catalog.AddLevelJson("mainmenu", """{ "objects": [] }""");
        catalog.AddLevelJson("sandbox", """{ "objects": [] }""");
        catalog.AddLevelJson("zombieland", """{ "objects": [] }""");
        using var world = new World(new WorldOptions { Levels = catalog, Log = log });

        Assert.Equal(started, LevelChoice.Checked(world, wanted));
        // The log line appears exactly when the choice was changed: "zombieland" passes silently,
        // the other four names are reported.
        Assert.Equal(wanted != started, log.Lines.Any(l => l.Contains("is not a level of this build", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://velkor.example/community", true)]
    public void Only_web_addresses_reach_the_browser(string url, bool opened)
    {
        using var world = new World();
        var seen = new List<string>();
        // The opener is swapped for one that only collects addresses, so no browser starts, and
        // the finally block restores it even when an assertion fails.
        var before = ExternalLinks.Opener;
        ExternalLinks.Opener = seen.Add;
        try
        {
            Assert.Equal(opened, ExternalLinks.Open(world, url, "community"));
            Assert.Equal(opened ? 1 : 0, seen.Count);
        }
        finally
        {
            ExternalLinks.Opener = before;
        }
    }

    [Theory]
    [InlineData(typeof(GMIN), 0)]
    [InlineData(typeof(GGOOD), 2)]
    [InlineData(typeof(GMAX), 3)]
    [InlineData(typeof(UltaGR), 4)]
    public void Quality_buttons_give_the_level_their_name_says(Type button, int level)
    {
        using var world = new World();
        var c = world.CreateObject("Button").AddComponent(button);
        // The button types arrive as Type values, so click is found by name through reflection; a
        // button without a public click fails here.
        button.GetMethod("click")!.Invoke(c, null);
        // The level must reach both the engine's quality and the game's own settings, or the two
        // would disagree.
        Assert.Equal(level, Engine.Rendering.QualitySettings.For(world).level);
        Assert.Equal(level, Settings.GameSettings.For(world).quality);
    }

    /// <summary>
    /// Repeats its request every step, because a request does not last. Disabling the component
    /// stops the steps, and with them the lock.
    /// </summary>
    private sealed class LookAsker : Component
    {
        protected override void OnStep() => MouseLock.AskLook(this);
    }
}
