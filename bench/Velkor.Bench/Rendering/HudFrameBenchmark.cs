using BenchmarkDotNet.Attributes;
using Velkor.Engine.Input;
using Velkor.Engine.Scene;
using Velkor.Game.Boot;
using Velkor.Game.Characters;
using Velkor.Game.UI.Hud;
using Velkor.Game.UI.Hud.Art;

namespace Velkor.Bench.Rendering;

/// <summary>
/// A world frame with the whole HUD up (three needs slots, the crosshair with its hit marker, a fade under
/// way) and the health changing every frame. Goal: no allocation once warmed up.
/// </summary>
[MemoryDiagnoser]
public class HudFrameBenchmark
{
    private World _world = null!;
    private HumanCharacter _health = null!;
    private Crosshair _cross = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { InputSource = new ManualInputSource() });
        GameSetup.Install(_world);
        var player = _world.CreateObject("Player");
        _health = player.AddComponent<HumanCharacter>();
        player.AddComponent<CharacterLiving>();
        var hud = player.AddComponent<CharacterHUD>();
        hud.Icon_HP = Picture(HudTextures.IconHealth);
        hud.Icon_Food = Picture(HudTextures.IconFood);
        hud.Icon_Water = Picture(HudTextures.IconWater);
        hud.Bg = Picture(HudTextures.BarBackground);
        hud.Bar_Health = Picture(HudTextures.BarHealth);
        hud.Bar_Food = Picture(HudTextures.BarFood);
        hud.Bar_Water = Picture(HudTextures.BarWater);
        _cross = player.AddComponent<Crosshair>();
        _cross.CrosshairImg = Picture(HudTextures.Crosshair);
        _cross.CrosshairHit = Picture(HudTextures.CrosshairHit);
        _cross.HitDuration = float.MaxValue;
        var fade = player.AddComponent<FadeComponent>();
        fade.BG = Picture(HudTextures.Fade);
        fade.Fade(1f, 0f, 0.01f);
        _world.StepFrames(2);
        _cross.Hit();
        for (var i = 0; i < 200; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int Frame()
    {
        // A new value each frame: the slot text is remade, as when health ticks away.
        _health.HP = (_health.HP + 1) % 100;
        _world.Step(1f / 60f);
        return _world.Gui.DrawList.Count;
    }

    private Engine.Rendering.Texture Picture(string name) => _world.Assets.Get<Engine.Rendering.Texture>(name)!;
}
