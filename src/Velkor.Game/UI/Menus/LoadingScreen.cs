using System.Diagnostics;
using Velkor.Engine;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.UI.Hud.Art;
using Velkor.Game.UI.Menus.Art;

namespace Velkor.Game.UI.Menus;

/// <summary>
/// The loading screen between the menu and a level. A level load runs inside the end of one frame, so the
/// screen is drawn from the load's own progress reports (the level reader, the creation of the scenery, the
/// navigation mesh read or built): each report paints a fresh interface pass with the level's picture, the
/// bar and what is being done, and a host that can show it (the window) presents it there and then. Reports
/// closer together than a thirtieth of a second are counted but not painted.
/// </summary>
public sealed class LoadingScreen : IWorldSystem
{
    private const double PaintInterval = 1.0 / 30.0;

    private readonly List<(float Fraction, string Stage)> _steps = [];
    private long _lastPaint;
    private string _title = string.Empty;
    private string _titleFor = string.Empty;

    /// <summary>True when a host shows the painted passes (the window); headless runs only record the steps.</summary>
    public bool Presenting { get; set; }

    /// <summary>Bumped each time a pass is painted: the host presents when it moves.</summary>
    public int Painted { get; private set; }

    /// <summary>The last load's reports, in order: how far it was and what it did.</summary>
    public IReadOnlyList<(float Fraction, string Stage)> Steps => _steps;

    public static LoadingScreen For(World world) => world.GetSystem<LoadingScreen>() ?? Install(world);

    public static LoadingScreen Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetSystem<LoadingScreen>() is { } existing)
        {
            return existing;
        }

        var screen = new LoadingScreen();
        world.AddSystem(screen);
        return screen;
    }

    void IWorldSystem.LoadProgress(World world, LevelLoadProgress progress)
    {
        if (progress.Reports == 1)
        {
            _steps.Clear();
            _lastPaint = 0;
        }

        if (_steps.Count == 0 || _steps[^1].Stage != progress.Stage || progress.Fraction >= 1f)
        {
            _steps.Add((progress.Fraction, progress.Stage));
        }

        if (!Presenting || world.Gui.InFrame)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        var first = progress.Reports == 1;
        if (!first && progress.Fraction < 1f && Stopwatch.GetElapsedTime(_lastPaint, now).TotalSeconds < PaintInterval)
        {
            return;
        }

        _lastPaint = now;
        Paint(world, progress);
        Painted++;
    }

    /// <summary>One interface pass showing the load: the level's picture, its name, the bar and the stage.</summary>
    public void Paint(World world, LevelLoadProgress progress)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(progress);
        var gui = world.Gui;
        gui.BeginFrame(world.Input, world.Input.ScreenWidth, world.Input.ScreenHeight);
        var s = MenuStyles.For(world, gui.skin);
        var w = gui.ScreenWidth;
        var h = gui.ScreenHeight;
        var screen = new Rect(0, 0, w, h);
        gui.DrawTexture(screen, world.Assets.Get<Texture>(HudTextures.Loading) ?? world.Assets.Get<Texture>(HudTextures.Fade));
        if (PictureOf(world, progress.Level) is { } picture)
        {
            // At the picture's own shape, bottom-aligned over the title.
            var ph = 480f * picture.height / Math.Max(1, picture.width);
            gui.DrawTexture(new Rect((w / 2) - 240, (h / 2) + 36 - ph, 480, ph), picture);
        }

        if (!ReferenceEquals(_titleFor, progress.Level))
        {
            _titleFor = progress.Level;
            _title = "Loading " + NameOf(progress.Level);
        }

        gui.Label(new Rect(0, (h / 2) + 50, w, 40), _title, s.Label25Centre);
        var bar = new Rect((w / 2) - 240, (h / 2) + 100, 480, 18);
        gui.Box(bar, null, s.Box);
        gui.Box(new Rect(bar.x + 2, bar.y + 2, Math.Max(0f, (bar.width - 4) * Math.Clamp(progress.Fraction, 0f, 1f)), bar.height - 4), null, s.Selected);
        gui.Label(new Rect(0, bar.yMax + 8, w, 30), progress.Stage, s.Label17Centre);
        gui.EndFrame();
    }

    private static Texture? PictureOf(World world, string level) => level switch
    {
        "zombieland" => world.Assets.Get<Texture>(MenuTextures.LevelZombieland),
        "sandbox" => world.Assets.Get<Texture>(MenuTextures.LevelSandbox),
        "training" => world.Assets.Get<Texture>(MenuTextures.LevelTraining),
        _ => world.Assets.Get<Texture>(MenuTextures.Logo),
    };

    private static string NameOf(string level) => level switch
    {
        "zombieland" => "Zombie Land",
        "sandbox" => "Sandbox",
        "training" => "Death Match",
        "mainmenu" => "the menu",
        _ => level,
    };
}
