using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Input;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Control;

namespace Velkor.Game.UI.Menus;

/// <summary>
/// The pause menu, opened and closed with Escape while a game is played: Resume, Settings, Disconnect (back to
/// the menu), Quit, the picture-quality buttons and the outside links. A single-player game stands still while
/// it is open (nothing is waiting on anyone else), and the pointer is free.
/// </summary>
/// <remarks>
/// Escape has one owner at a time: this menu claims it while a game is played, the chat takes it over while its
/// line is open, and while the settings screen is open here Escape leaves the settings first. The pointer is
/// asked for, not set: closing the menu while dead leaves it free for the Re Spawn button, which asks for it.
/// </remarks>
public sealed class GameMenu : Component
{
    public const string TitleText = "Main menu";

    [NotData]
    public GuiSkin? skin;

    public Texture? BG;

    public bool Toggle;

    private readonly SettingsScreen _settings = new();
    private bool _inSettings;
    private bool _claimed;
    private bool _paused;

    public bool InSettings => _inSettings;

    public SettingsScreen Settings => _settings;

    protected override void OnDisable()
    {
        Close();
        Input.ReleaseAll(this);
        _claimed = false;
    }

    protected override void OnStep()
    {
        if (!Playing())
        {
            if (Toggle)
            {
                Close();
            }

            if (_claimed)
            {
                Input.ReleaseAll(this);
                _claimed = false;
            }

            return;
        }

        if (!_claimed)
        {
            // Below anything claimed later (the chat's open line): they get Escape first.
            Input.Claim(KeyCode.Escape, this);
            _claimed = true;
        }

        if (Input.GetKeyDown(KeyCode.Escape, this) && !_settings.IsCapturing)
        {
            if (_inSettings)
            {
                _inSettings = false;
            }
            else if (Toggle)
            {
                Close();
            }
            else
            {
                Open();
            }
        }

        if (Toggle)
        {
            MouseLock.AskFreeCursor(this);
        }
    }

    public void Open()
    {
        Toggle = true;
        _inSettings = false;
        // Local play has nobody to keep up with: the world stands while the menu is open.
        if (Velkor.gameManager is { OfflineMode: true } || Velkor.gameManager is { PlayerID: "0" })
        {
            Time.Paused = true;
            _paused = true;
        }
    }

    public void Close()
    {
        Toggle = false;
        _inSettings = false;
        if (_paused)
        {
            Time.Paused = false;
            _paused = false;
        }
    }

    /// <summary>"Resume": the menu closes and the game runs on.</summary>
    public void Resume() => Close();

    /// <summary>"Disconnect": back to the landing level (the game manager's quit), the pointer free for the menu.</summary>
    public void Disconnect()
    {
        Close();
        Velkor.gameManager?.QuitGame();
        MouseLock.AskFreeCursor(this);
    }

    protected override void OnInterface()
    {
        if (!Toggle || !Playing())
        {
            return;
        }

        var gui = Gui;
        if (skin is not null)
        {
            gui.skin = skin;
        }

        var s = MenuStyles.For(World, gui.skin);
        var w = gui.ScreenWidth;
        var h = gui.ScreenHeight;
        // Over the HUD and the crosshair, whatever order they draw in.
        var depth = gui.depth;
        gui.depth = -10;
        DrawMenu(gui, s, w, h);
        gui.depth = depth;
    }

    private void DrawMenu(ImmediateGui gui, MenuStyles s, int w, int h)
    {
        if (BG is not null)
        {
            gui.DrawTexture(new Rect(0, 0, w, h), BG);
        }
        else
        {
            gui.Box(new Rect(0, 0, w, h), null, s.Panel);
        }

        if (_inSettings)
        {
            if (_settings.Draw(World, this, new Rect((w / 2) - 420, 60, 840, h - 120), s))
            {
                _inSettings = false;
            }

            return;
        }

        gui.Label(new Rect(0, (h / 2) - 180, w, 30), TitleText, s.Title50);
        if (gui.Button(new Rect((w / 2) - 130, (h / 2) - 80, 260, 50), "Resume", s.Button17))
        {
            Resume();
        }

        if (gui.Button(new Rect((w / 2) - 130, (h / 2) - 20, 260, 50), "Settings", s.Button17))
        {
            _settings.Open(World);
            _inSettings = true;
        }

        if (gui.Button(new Rect((w / 2) - 130, (h / 2) + 40, 260, 50), "Disconnect", s.Button17))
        {
            Disconnect();
            return;
        }

        if (gui.Button(new Rect((w / 2) - 130, (h / 2) + 100, 260, 50), "Quit", s.Button17))
        {
            World.Quit();
        }

        DrawQuality(gui, s, w, h);
        DrawLinks(gui, s, w, h);
    }

    private void DrawQuality(ImmediateGui gui, MenuStyles s, int w, int h)
    {
        var y = (h / 2) + 182;
        var level = QualitySettings.For(World).level;
        gui.Label(new Rect((w / 2) - 260, y - 26, 520, 24), "Picture", s.Label17Centre);
        Quality(gui, s, new Rect((w / 2) - 260, y, 125, 36), "Lowest", QualityButton.Lowest, level);
        Quality(gui, s, new Rect((w / 2) - 128, y, 125, 36), "Good", QualityButton.Good, level);
        Quality(gui, s, new Rect((w / 2) + 4, y, 125, 36), "High", QualityButton.High, level);
        Quality(gui, s, new Rect((w / 2) + 136, y, 125, 36), "Ultra", QualityButton.Ultra, level);
    }

    private void Quality(ImmediateGui gui, MenuStyles s, Rect r, string label, int index, int current)
    {
        if (gui.Button(r, label, current == index ? s.Selected : s.Button14))
        {
            QualityButton.Set(World, index);
        }
    }

    private void DrawLinks(ImmediateGui gui, MenuStyles s, int w, int h)
    {
        var y = (h / 2) + 228;
        if (gui.Button(new Rect((w / 2) - 260, y, 125, 32), "Rate", s.Button14))
        {
            ExternalLinks.Open(World, ExternalLinks.RatePage, "rating");
        }

        if (gui.Button(new Rect((w / 2) - 128, y, 125, 32), "Community", s.Button14))
        {
            ExternalLinks.Open(World, ExternalLinks.CommunityPage, "community");
        }

        if (gui.Button(new Rect((w / 2) + 4, y, 125, 32), "Videos", s.Button14))
        {
            ExternalLinks.Open(World, ExternalLinks.VideoPage, "video");
        }

        if (gui.Button(new Rect((w / 2) + 136, y, 125, 32), "Store", s.Button14))
        {
            ExternalLinks.Open(World, ExternalLinks.StorePage, "store");
        }
    }

    private static bool Playing() => Velkor.gameManager is { IsPlaying: true } gm && gm.World.LoadedLevelName == gm.PlayingLevel;
}
