using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Control;
using Velkor.Game.Core;
using Velkor.Game.UI.Hud;

namespace Velkor.Game.UI.Menus;

/// <summary>
/// The main menu of the landing level, drawn over the live world behind it: the level row, the start page
/// (Single Player, Network, Settings, Exit), the character page with the creator and "Enter world", the
/// network page, the settings screen, and the footer. Each page slides in when it is opened.
/// </summary>
/// <remarks>
/// There is no network play, so the network page says so and offers Back; nothing pretends to connect. The
/// level a game starts in is checked against the build list, whatever the store or a field said.
/// </remarks>
public sealed class Mainmenu : Component
{
    public const int PageStart = 0;
    public const int PageCharacter = 1;
    public const int PageNetwork = 2;
    public const int PageSettings = 8;

    public const string NotInBuild = "Not in this build yet.";

    public const string NetworkUnavailable = "Network play is not available";
    public const string NetworkExplanation = "Velkor is played on this computer only: every game is a single-player game.";

    public Texture? LogoGame;

    public int PageState;

    public string SceneStart = LevelChoice.Default;

    /// <summary>The levels of the level row, in order.</summary>
    public List<LevelPreset> Levels = [];

    /// <summary>The build's web address, shown in the footer after "Velkor beta | ".</summary>
    public string WebAddress = "velkor.example";

    [NotData]
    public GameManager? gameManage;

    [NotData]
    public CharacterCreator? characterCreate;

    [NotData]
    public GuiSkin? skin;

    [DataField]
    private float delta;

    [DataField]
    private int pageTemp;

    private readonly SettingsScreen _settings = new();
    private string _footer = string.Empty;
    private string _builtFooterFrom = string.Empty;

    /// <summary>The slide-in amount: 1 as a page opens, easing to 0.</summary>
    public float Delta => delta;

    public SettingsScreen Settings => _settings;

    protected override void OnStart()
    {
        delta = 1f;
        FrameRate.Request(Time, 140, Log);
        gameManage = Velkor.gameManager;
        characterCreate = World.FindFirst<CharacterCreator>();
        var stored = World.Prefs.GetString(GameManager.StartSceneKey);
        if (stored.Length > 0)
        {
            SceneStart = stored;
        }

        if (skin is null && World.FindFirst<StyleManager>() is { } styles)
        {
            skin = styles.GetSkin(0);
        }
    }

    protected override void OnStep()
    {
        // Escape steps back to the start page (the settings screen handles its own; a focused field keeps it).
        if (PageState is PageCharacter or PageNetwork && Velkor.gameManager is not { IsPlaying: true } && Input.GetKeyDown(Engine.Input.KeyCode.Escape))
        {
            PageState = PageStart;
        }

        delta += (0f - delta) / 10f;
        if (PageState != pageTemp)
        {
            delta = 1f;
            pageTemp = PageState;
        }
    }

    protected override void OnInterface()
    {
        if (Velkor.gameManager is { IsPlaying: true })
        {
            // A game is on its way in: the menu's work is done (the loading screen takes over).
            return;
        }

        MouseLock.AskFreeCursor(this);
        var gui = Gui;
        if (skin is not null)
        {
            gui.skin = skin;
        }

        var s = MenuStyles.For(World, gui.skin);
        var w = gui.ScreenWidth;
        var h = gui.ScreenHeight;
        DrawLevelRow(gui, s);
        switch (PageState)
        {
            case PageStart:
                StartPage(gui, s, w, h);
                break;
            case PageCharacter:
                CharacterPage(gui, s, w, h);
                break;
            case PageNetwork:
                NetworkPage(gui, s, w, h);
                break;
            case PageSettings:
                var area = new Rect((w / 2) - 420, 140 + (300 * delta), 840, h - 220);
                if (_settings.Draw(World, this, area, s))
                {
                    PageState = PageStart;
                }

                break;
            default:
                // Pages of the networked path lead nowhere here: back to the start.
                PageState = PageStart;
                break;
        }

        gui.Label(new Rect(0, h - 50, w, 30), Footer(), s.Footer14);
    }

    /// <summary>Picks the level the next game starts in, remembered for the next start.</summary>
    public void SelectLevel(string sceneName)
    {
        SceneStart = sceneName;
        World.Prefs.SetString(GameManager.StartSceneKey, sceneName);
    }

    /// <summary>"Enter world": plays the chosen character in the chosen level, when a single-player game was asked for.</summary>
    public bool EnterWorld()
    {
        if (gameManage is not { } gm || !gm.Exists())
        {
            gm = Velkor.gameManager;
            if (gm is null)
            {
                return false;
            }

            gameManage = gm;
        }

        characterCreate?.SetCharacter();
        if (!gm.OfflineMode)
        {
            return false;
        }

        var level = LevelChoice.Checked(World, SceneStart);
        gm.CreateGame(level, multiplayer: false);
        gm.StartSinglePlayerGame(level);
        return gm.IsPlaying;
    }

    private Rect Column(int w, int h, int k) =>
        PageState == PageStart
            ? new Rect((w / 2) - 130, (h / 2) + k - (100 * delta), 260, 50)
            : new Rect((w / 2) - 130, (h / 2) + k + (50 * delta), 260, 50);

    private void StartPage(ImmediateGui gui, MenuStyles s, int w, int h)
    {
        DrawLogo(gui, w, h);
        if (gui.Button(Column(w, h, 20), "Single Player", s.Button17))
        {
            if (Velkor.gameManager is { } gm)
            {
                gm.OfflineMode = true;
                characterCreate?.OpenCharacter();
            }

            PageState = PageCharacter;
        }

        if (gui.Button(Column(w, h, 80), "Network", s.Button17))
        {
            if (Velkor.gameManager is { } gm)
            {
                gm.OfflineMode = false;
            }

            PageState = PageNetwork;
        }

        if (gui.Button(Column(w, h, 140), "Settings", s.Button17))
        {
            _settings.Open(World);
            PageState = PageSettings;
        }

        if (gui.Button(Column(w, h, 200), "Exit", s.Button17))
        {
            World.Quit();
        }
    }

    private void CharacterPage(ImmediateGui gui, MenuStyles s, int w, int h)
    {
        if (gui.Button(new Rect(50 - (300 * delta), 50 + 110, 160, 50), "Back", s.Button17))
        {
            PageState = PageStart;
            return;
        }

        if (characterCreate is null)
        {
            gui.Label(new Rect((w / 2) - 200, (h / 2) - 25, 400, 50), "There is no character creator in this level.", s.Label17Centre);
            return;
        }

        characterCreate.DrawCharacterCreator();
        if (characterCreate.State == CharacterCreator.StateChosen && characterCreate.HasCharacters
            && gui.Button(Column(w, h, 80), "Enter world", s.Button17))
        {
            EnterWorld();
        }
    }

    private void NetworkPage(ImmediateGui gui, MenuStyles s, int w, int h)
    {
        DrawLogo(gui, w, h);
        var panel = new Rect((w / 2) - 260, (h / 2) - 10 + (50 * delta), 520, 130);
        gui.Box(panel, null, s.Panel);
        gui.Label(new Rect(panel.x, panel.y + 12, panel.width, 40), NetworkUnavailable, s.Label25Centre);
        gui.Label(new Rect(panel.x + 20, panel.y + 60, panel.width - 40, 50), NetworkExplanation, s.Label17Centre);
        if (gui.Button(Column(w, h, 140), "Back", s.Button17))
        {
            PageState = PageStart;
        }
    }

    private void DrawLogo(ImmediateGui gui, int w, int h)
    {
        if (LogoGame is null)
        {
            return;
        }

        var lw = LogoGame.width / 2f;
        var lh = LogoGame.height / 2f;
        gui.DrawTexture(new Rect((w / 2) - (LogoGame.width / 4f), (h / 2) - 200 - (300 * delta), lw, lh), LogoGame);
    }

    /// <summary>One card per level: its picture, then its name (a plain box for the chosen one, a button for the others).</summary>
    private void DrawLevelRow(ImmediateGui gui, MenuStyles s)
    {
        var mouse = Input.MousePosition;
        for (var i = 0; i < Levels.Count; i++)
        {
            var level = Levels[i];
            var x = 10 + (160 * i);
            if (mouse.X >= x && mouse.X < x + 150 && mouse.Y >= 10 && mouse.Y < 122 && level.Detail.Length > 0)
            {
                // The hovered level says what it is; one that is not in this build says that instead.
                var detail = LevelChoice.IsPlayable(World, level.SceneName) ? level.Detail : NotInBuild;
                gui.Label(new Rect(10, 126, 470, 24), detail, s.Label14);
            }

            var chosen = level.SceneName == SceneStart;
            var playable = LevelChoice.IsPlayable(World, level.SceneName);
            if (level.Icon is not null)
            {
                var tint = gui.color;
                if (!playable)
                {
                    gui.color = new Color(0.55f, 0.55f, 0.55f, 1f);
                }

                gui.DrawTexture(new Rect(x, 10, 150, 80), level.Icon);
                gui.color = tint;
            }

            var label = new Rect(x, 92, 150, 30);
            if (chosen)
            {
                gui.Box(label, level.LevelName, s.Selected);
            }
            else if (!playable)
            {
                gui.Box(label, level.LevelName, s.Disabled);
            }
            else if (gui.Button(label, level.LevelName, s.Button14))
            {
                SelectLevel(level.SceneName);
            }
        }
    }

    private string Footer()
    {
        // Rebuilt only when the address changes, so an idle menu frame allocates nothing.
        if (!ReferenceEquals(_builtFooterFrom, WebAddress))
        {
            _builtFooterFrom = WebAddress;
            _footer = "Velkor beta | " + WebAddress;
        }

        return _footer;
    }
}
