using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Velkor.Engine.Input;
using Velkor.Game.Boot;
using Velkor.Game.UI.Menus;

namespace Velkor.Bench.Menus;

/// <summary>
/// The main menu as the game runs it (the content's landing level, headless): a whole idle frame with the
/// character list showing 20 characters, and the same with the start page. Goals: at most 1 ms of interface
/// work (the whole frame is measured, so this is an upper bound) and no allocation once warmed up.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBenchmarks
{
    private string _dir = null!;
    private GameSession _session = null!;
    private GameLoop _loop = null!;
    private CharacterCreator _creator = null!;
    private Mainmenu _menu = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("velkor-menu-bench-").FullName;
        (_session, _loop) = MenuGame.Start(_dir);
        _menu = _session.World.FindFirst<Mainmenu>()!;
        _creator = _session.World.FindFirst<CharacterCreator>()!;
        Velkor.Game.Velkor.gameManager!.OfflineMode = true;
        for (var i = 0; i < 20; i++)
        {
            _creator.ChoosePreset(i % 5);
            _creator.NameDraft = "Survivor " + i;
            _creator.Create();
        }

        _menu.PageState = Mainmenu.PageCharacter;
        _creator.State = CharacterCreator.StateList;
        for (var f = 0; f < 120; f++)
        {
            _loop.RunFrame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _session.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public int CharacterListFrame()
    {
        _menu.PageState = Mainmenu.PageCharacter;
        _creator.State = CharacterCreator.StateList;
        _loop.RunFrame(1f / 60f);
        return _session.World.Gui.DrawList.Count;
    }

    [Benchmark]
    public int StartPageFrame()
    {
        _menu.PageState = Mainmenu.PageStart;
        _loop.RunFrame(1f / 60f);
        return _session.World.Gui.DrawList.Count;
    }
}

/// <summary>
/// From "Enter world" to the first frame in zombieland, with the navigation mesh already in the cache (the
/// setup loads the level once to fill it). Each run returns to the menu first, outside the measurement.
/// Goal: at most 2 s on the development machine.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class EnterWorldBenchmark
{
    private string _dir = null!;
    private GameSession _session = null!;
    private GameLoop _loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("velkor-enter-bench-").FullName;
        (_session, _loop) = MenuGame.Start(_dir);
        var creator = _session.World.FindFirst<CharacterCreator>()!;
        creator.ChoosePreset(1);
        creator.NameDraft = "Ann";
        creator.Create();
        _session.World.FindFirst<Mainmenu>()!.SelectLevel("zombieland");
        EnterWorld();
        BackToMenu();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _session.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [IterationSetup]
    public void InMenu() => BackToMenu();

    [Benchmark]
    public string EnterWorld()
    {
        var world = _session.World;
        Velkor.Game.Velkor.gameManager!.OfflineMode = true;
        if (!world.FindFirst<Mainmenu>()!.EnterWorld())
        {
            throw new InvalidOperationException("Enter world started no game");
        }

        // The load runs at the end of this frame; the next frame is the first one in the level.
        _loop.RunFrame(1f / 60f);
        _loop.RunFrame(1f / 60f);
        return world.LoadedLevelName == "zombieland" ? world.LoadedLevelName : throw new InvalidOperationException("not in zombieland");
    }

    private void BackToMenu()
    {
        if (_session.World.LoadedLevelName != "mainmenu")
        {
            Velkor.Game.Velkor.gameManager?.QuitGame();
        }

        for (var f = 0; f < 5; f++)
        {
            _loop.RunFrame(1f / 60f);
        }
    }
}

/// <summary>The real game, headless, in its landing level.</summary>
internal static class MenuGame
{
    public static (GameSession Session, GameLoop Loop) Start(string dir)
    {
        if (!Velkor.Game.Boot.CommandLine.TryParse(["--headless", "--data-dir", dir], out var options, out var error))
        {
            throw new InvalidOperationException(error);
        }

        var session = GameSession.Create(options, out error) ?? throw new InvalidOperationException(error);
        var loop = new GameLoop(session, [], new ManualScriptInput((ManualInputSource)session.World.InputSource), screenshot: null);
        for (var f = 0; f < 10; f++)
        {
            loop.RunFrame(1f / 60f);
        }

        return (session, loop);
    }
}
