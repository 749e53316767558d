/*
 * Runs a stand-alone raylib window that shows the immediate-mode interface with made-up data. Each
 * pass of the loop feeds input to the gui, lets the Draw methods issue their controls, closes the
 * gui frame, and only then paints the backdrop and the finished draw list. Controls keep no values
 * here: what must outlast a frame sits in DemoState, which the Draw methods pass in and write
 * back. They also share the styles of gui.skin, so a font size or alignment set by one can reach
 * the next, and their order matters.
 */
using System.Numerics;
using Raylib_cs;
using Velkor.Desktop.Input;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Input;
using Velkor.Engine.Rendering;
using Color = Velkor.Engine.Color;
using Rect = Velkor.Engine.Rect;
using RlColor = Raylib_cs.Color;

namespace Velkor.Desktop.ImmediateUi;

/// <summary>
/// A window with the interface's controls laid out as the game's screens use them: need bars, chat log,
/// scoreboard in a scroll view, a menu column, a name field and picture buttons. For looking at the look.
/// </summary>
public static class GuiDemo
{
    /// <summary>
    /// Position decides both team and score: the DemoState constructor starts the second team at
    /// index 6 and derives kills and deaths from the index.
    /// </summary>
    private static readonly string[] Names = ["Bob", "Alice", "Marek", "Yuki", "Sam", "Ines", "Tomas", "Lena", "Oskar", "Priya", "Jon", "Mila"];

    /// <summary>
    /// Opens the demo window until it is closed; with <paramref name="screenshotPath"/> it saves a PNG of
    /// frame <paramref name="screenshotFrame"/> there and closes.
    /// </summary>
    public static void Run(string? screenshotPath = null, int screenshotFrame = 30)
    {
        // Raylib reads these flags when it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "Velkor interface demo");
        Raylib.SetTargetFPS(60);
        // By default Escape makes WindowShouldClose true; with no exit key it is an ordinary key
        // and the window stays open.
        Raylib.SetExitKey(KeyboardKey.Null);

        var log = new ConsoleLog();
        var input = new InputState(new RaylibInputSource(), log);
        using var font = new RaylibGuiFont(log, Environment.GetEnvironmentVariable("VELKOR_GUI_FONT"));
        var gui = new ImmediateGui(font, log);
        using var renderer = new RaylibGuiRenderer(font);
        var state = new DemoState();

        // Frames count from 0, so the default screenshot frame of 30 is the 31st pass. A negative
        // number is never reached, and the window then stays until it is closed.
        for (var frame = 0; !Raylib.WindowShouldClose(); frame++)
        {
            input.BeginFrame(Raylib.GetFrameTime());
            gui.BeginFrame(input, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            DrawScreens(gui, state, input.Time);
            // The gui frame is closed before the renderer takes DrawList, so the list holds the
            // controls of the whole pass.
            gui.EndFrame();

            Raylib.BeginDrawing();
            DrawBackdrop(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            renderer.Draw(gui.DrawList);
            Raylib.EndDrawing();

            if (screenshotPath is not null && frame == screenshotFrame)
            {
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshotPath);
                // Raylib images are unmanaged memory that the garbage collector does not know of,
                // so they are released by hand.
                Raylib.UnloadImage(image);
                break;
            }
        }

        Raylib.CloseWindow();
    }

    private static void DrawScreens(ImmediateGui gui, DemoState s, float time)
    {
        var w = gui.ScreenWidth;
        var h = gui.ScreenHeight;

        // Crosshair at its own size on integer halves, under everything else.
        gui.depth = 1;
        gui.DrawTexture(new Rect((w / 2) - (s.Crosshair.width / 2), (h / 2) - (s.Crosshair.height / 2), s.Crosshair.width, s.Crosshair.height), s.Crosshair);
        // Left at 1, the depth would put the controls that follow on the crosshair's layer instead
        // of above it.
        gui.depth = 0;

        DrawChat(gui, s);
        DrawLevelRow(gui, s);
        DrawScoreboard(gui, s);
        DrawMenuColumn(gui, s);
        DrawCreator(gui, s);

        // The cast cuts toward zero, so the value swings between 70 and 80 and lingers at 75: a
        // sine of 0.5 gives 2.5, cut to 2, hence 77, and -0.5 gives 73.
        var hp = 75 + (int)(5 * MathF.Sin(time));
        DrawNeed(gui, s, 0, s.Heart, hp, 100, s.HealthBar);
        DrawNeed(gui, s, 1, s.Food, 62, 100, s.FoodBar);
        DrawNeed(gui, s, 2, s.Water, 38, 100, s.WaterBar);
    }

    private static void DrawChat(ImmediateGui gui, DemoState s)
    {
        var label = gui.skin.label;
        label.fontSize = 17;
        label.alignment = GuiAlignment.LowerLeft;
        // The label ends at y 210, where the text field begins. Lower-left alignment keeps the
        // newest line next to the field as the log grows.
        gui.Label(new Rect(10, 10, gui.ScreenWidth, 200), s.ChatLog);
        // The name goes to the control issued next, so this must stay directly before the text
        // field for FocusControl to find it by the same string.
        gui.SetNextControlName("Chattext");
        s.Chat = gui.TextField(new Rect(10, 210, 200, 20), s.Chat);
        gui.FocusControl("Chattext");
        // Tested after the field has returned, so the text sent includes this pass's edits. An
        // empty line is not sent.
        if (gui.CurrentEvent is { type: GuiEventType.KeyDown, keyCode: KeyCode.Return } && s.Chat.Length > 0)
        {
            s.ChatLog += "\n<color=yellow>You : </color>" + s.Chat;
            s.Chat = "";
        }
    }

    private static void DrawLevelRow(ImmediateGui gui, DemoState s)
    {
        gui.skin.button.fontSize = 15;
        string[] titles = ["Zombie Land", "Sandbox", "Death Match"];
        string[] levels = ["zombieland", "sandbox", "training"];
        // Three buttons of 150 with gaps of 10 take 470, which leaves a margin of 20: at width
        // 1280 they run from 790 to 1260.
        var left = gui.ScreenWidth - 490;
        for (var i = 0; i < 3; i++)
        {
            var r = new Rect(left + (160 * i), 10, 150, 30);
            // The current level is drawn as a box rather than a button, so it can't be clicked
            // again. Titles and levels are paired by index.
            if (s.Level == levels[i])
            {
                var box = gui.skin.box;
                var keep = box.alignment;
                box.alignment = GuiAlignment.MiddleCenter;
                gui.Box(r, titles[i]);
                // The box style is shared, so its alignment is put back for the boxes drawn later.
                box.alignment = keep;
            }
            else if (gui.Button(r, titles[i]))
            {
                s.Level = levels[i];
            }
        }
    }

    private static void DrawScoreboard(ImmediateGui gui, DemoState s)
    {
        var w = gui.ScreenWidth;
        var h = gui.ScreenHeight;
        var label = gui.skin.label;
        label.alignment = GuiAlignment.MiddleLeft;
        label.fontSize = 35;
        gui.Box(new Rect((w / 2) - 235, (h / 2) - 185, 470, 370));
        // Positions up to EndGroup count from this corner, 10 pixels inside the box on each side.
        gui.BeginGroup(new Rect((w / 2) - 225, (h / 2) - 175, 450, 350));
        label.fontSize = 19;
        gui.Label(new Rect(20, 0, 200, 30), "<color=#9FB3C8>Player Name</color>");
        gui.Label(new Rect(250, 0, 100, 30), "<color=#9FB3C8>Kills</color>");
        gui.Label(new Rect(360, 0, 100, 30), "<color=#9FB3C8>Death</color>");
        // The view takes the group's remaining 315 pixels below the headings. The 14 rows need 14
        // * 35 = 490, so it scrolls; content 430 wide in a view of 450 leaves 20 for the scroll
        // bar.
        s.Scroll = gui.BeginScrollView(new Rect(0, 35, 450, 315), s.Scroll, new Rect(0, 0, 430, 35 * s.Rows.Length));
        for (var i = 0; i < s.Rows.Length; i++)
        {
            var row = s.Rows[i];
            var y = 35 * i;
            // A team row is a heading with no scores. It sets no alignment and relies on the left
            // alignment that each player row restores.
            if (row.Team)
            {
                gui.Label(new Rect(20, y, 200, 30), row.Name);
                continue;
            }

            label.alignment = GuiAlignment.MiddleLeft;
            gui.Label(new Rect(20, y, 200, 30), row.Name);
            label.alignment = GuiAlignment.MiddleCenter;
            gui.Label(new Rect(250, y, 50, 30), row.Kills);
            gui.Label(new Rect(360, y, 30, 30), row.Deaths);
            label.alignment = GuiAlignment.MiddleLeft;
        }

        // The scroll view was opened inside the group, so it must be closed first.
        gui.EndScrollView();
        gui.EndGroup();
    }

    private static void DrawMenuColumn(ImmediateGui gui, DemoState s)
    {
        // This size also reaches the "Create" button, because DrawCreator runs next and sets no
        // button size.
        gui.skin.button.fontSize = 17;
        var x = gui.ScreenWidth - 290;
        var y = (gui.ScreenHeight / 2) - 80;
        string[] items = ["Single Player", "Network", "Exit"];
        for (var i = 0; i < items.Length; i++)
        {
            // A click only adds a line to the chat log, even for "Exit".
            if (gui.Button(new Rect(x, y + (60 * i), 260, 50), items[i]))
            {
                s.ChatLog += "\n<color=lime>Menu</color> " + items[i];
            }
        }

        var label = gui.skin.label;
        label.fontSize = 14;
        label.alignment = GuiAlignment.UpperRight;
        gui.Label(new Rect(x, y + 190, 260, 60), "Velkor interface demo\n<color=#8A97A6>skins, groups, scroll views</color>");
    }

    private static void DrawCreator(ImmediateGui gui, DemoState s)
    {
        var label = gui.skin.label;
        label.fontSize = 16;
        label.alignment = GuiAlignment.LowerLeft;
        gui.Label(new Rect(40, 272, 260, 24), "Character name");
        var field = gui.skin.textField;
        field.fontSize = 18;
        s.UserName = gui.TextField(new Rect(40, 300, 260, 40), s.UserName, 24);
        // The chat field uses the same style and sets no size, so 18 would carry over to it on the
        // next frame.
        field.fontSize = 0;
        if (gui.Button(new Rect(40, 350, 260, 50), "Create"))
        {
            s.ChatLog += "\nCreated <color=lime>" + s.UserName + "</color>";
        }

        label.alignment = GuiAlignment.UpperCenter;
        label.fontSize = 15;
        for (var i = 0; i < 2; i++)
        {
            var r = new Rect(40 + (135 * i), 415, 125, 150);
            if (gui.Button(r, s.Presets[i]))
            {
                s.ChatLog += "\nPreset " + s.PresetNames[i];
            }

            // Issued after the button so that the name lies over the picture, ending 4 pixels
            // above its lower edge.
            gui.Label(new Rect(r.x, r.yMax - 28, r.width, 24), s.PresetNames[i]);
        }
    }

    private static void DrawNeed(ImmediateGui gui, DemoState s, int pos, Texture icon, int value, int max, Texture bar)
    {
        var x = pos * 180;
        var h = gui.ScreenHeight;
        gui.DrawTexture(new Rect(x + 40, h - 65, 50, 50), icon);
        gui.DrawTexture(new Rect(x + 100, h - 55, 100, 30), s.BarBackground);
        // The cast avoids integer division, which would give 0 for any value below max: 62 of 100
        // gives 62 pixels. Max must not be 0, and a value above it would overrun the 100-pixel
        // background.
        gui.DrawTexture(new Rect(x + 100, h - 55, value / (float)max * 100, 30), bar);
        var label = gui.skin.label;
        label.alignment = GuiAlignment.MiddleLeft;
        label.fontSize = 22;
        // The text shows the value itself, which equals the percentage because each caller passes
        // a max of 100.
        gui.Label(new Rect(x + 110, h - 55, 200, 30), s.Percent(value));
    }

    private static void DrawBackdrop(int w, int h)
    {
        var horizon = (int)(h * 0.58f);
        Raylib.DrawRectangleGradientV(0, 0, w, horizon, new RlColor(52, 78, 112, 255), new RlColor(196, 160, 128, 255));
        Raylib.DrawRectangleGradientV(0, horizon, w, h - horizon, new RlColor(58, 70, 48, 255), new RlColor(24, 30, 22, 255));
        // A new generator with the same seed on each frame repeats the same skyline; a varying
        // seed would make it flicker. Widening the window only adds blocks on the right.
        var rng = new Random(7);
        for (var x = -20; x < w; x += rng.Next(50, 120))
        {
            var bh = rng.Next(30, 140);
            var bw = rng.Next(40, 110);
            Raylib.DrawRectangle(x, horizon - bh, bw, bh, new RlColor(30, 34, 40, 255));
            // Rows start 10 below the roof and stop 12 short of the horizon, so the lowest block,
            // 30 high, gets one row.
            for (var wy = horizon - bh + 10; wy < horizon - 12; wy += 18)
            {
                for (var wx = x + 8; wx < x + bw - 10; wx += 16)
                {
                    if (rng.Next(4) == 0)
                    {
                        Raylib.DrawRectangle(wx, wy, 6, 8, new RlColor(236, 196, 120, 200));
                    }
                }
            }
        }
    }

    private sealed class DemoState
    {
        /// <summary>
        /// Texts by value, so that the need bars don't build a string each frame. The values drawn
        /// here, 70 to 80, 62 and 38, keep it to 13 entries.
        /// </summary>
        private readonly Dictionary<int, string> _percents = [];

        public DemoState()
        {
            var rows = new List<Row> { new(true, "TEAM <color=#FFB347>PUPPY</color>", "", "") };
            for (var i = 0; i < Names.Length; i++)
            {
                // Puts the second heading before Tomas, splitting the twelve names six and six.
                // Kills fall from 17 to 6 down the list, and deaths cycle through 0 to 3.
                if (i == 6)
                {
                    rows.Add(new Row(true, "TEAM <color=#7FD4FF>KITTY</color>", "", ""));
                }

                rows.Add(new Row(false, "<color=lime>" + Names[i] + "</color>", (17 - i).ToString(System.Globalization.CultureInfo.InvariantCulture), (i % 4).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }

            Rows = [.. rows];
        }

        /// <summary>
        /// The pictures are built once, by initialisers, and reused on each frame; an
        /// expression-bodied property would build a new one at each read.
        /// </summary>
        public Texture Heart { get; } = GuiDemoArt.Heart();

        public Texture Food { get; } = GuiDemoArt.Food();

        public Texture Water { get; } = GuiDemoArt.Water();

        public Texture BarBackground { get; } = GuiDemoArt.BarBackground();

        public Texture HealthBar { get; } = GuiDemoArt.Bar("Bar_Health", new Color(0.86f, 0.24f, 0.28f));

        public Texture FoodBar { get; } = GuiDemoArt.Bar("Bar_Food", new Color(0.93f, 0.62f, 0.2f));

        public Texture WaterBar { get; } = GuiDemoArt.Bar("Bar_Water", new Color(0.27f, 0.6f, 0.95f));

        public Texture Crosshair { get; } = GuiDemoArt.Crosshair();

        public Texture[] Presets { get; } =
        [
            GuiDemoArt.Emblem("Policeman", new Color(0.2f, 0.3f, 0.55f), new Color(0.1f, 0.14f, 0.3f)),
            GuiDemoArt.Emblem("Farmer", new Color(0.45f, 0.5f, 0.2f), new Color(0.22f, 0.26f, 0.1f)),
        ];

        /// <summary>
        /// Matched to Presets by index; DrawCreator reads exactly two of each.
        /// </summary>
        public string[] PresetNames { get; } = ["Policeman", "Farmer"];

        public Row[] Rows { get; }

        /// <summary>
        /// Must be one of the level names in DrawLevelRow, or no box is shown as current.
        /// </summary>
        public string Level { get; set; } = "zombieland";

        public string Chat { get; set; } = "on my way";

        public string UserName { get; set; } = "Survivor";

        public Vector2 Scroll { get; set; }

        /// <summary>
        /// Entries begin with the line break rather than end with it, so new ones can simply be
        /// appended.
        /// </summary>
        public string ChatLog { get; set; } =
            "\n<color=yellow>Bob : </color>anyone near the farm?" +
            "\n<color=yellow>Alice : </color>two zombies by the <color=#FF9900>gas station</color>" +
            "\nBob <color='#FF9900'>Sniper</color> Zombie";

        public string Percent(int value)
        {
            if (!_percents.TryGetValue(value, out var text))
            {
                text = value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
                _percents[value] = text;
            }

            return text;
        }
    }

    /// <summary>
    /// Scores are stored as text, so drawing a row formats nothing. Team marks a heading, whose
    /// scores are empty.
    /// </summary>
    private sealed record Row(bool Team, string Name, string Kills, string Deaths);

    private sealed class ConsoleLog : ILog
    {
        public void Line(string text) => Console.Error.WriteLine(text);
    }
}
