using Velkor.Engine.Diagnostics;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Input;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Boot;

namespace Velkor.Game.Tests.Hud;

/// <summary>A world with the game's assets on a 1280 x 720 screen; the interface pass is read back from its draw list.</summary>
internal sealed class HudFixture : IDisposable
{
    public HudFixture(int width = 1280, int height = 720)
    {
        Input.ScreenWidth = width;
        Input.ScreenHeight = height;
        World = new World(new WorldOptions { Log = Log, InputSource = Input });
        GameSetup.Install(World);
    }

    public MemoryLog Log { get; } = new();

    public ManualInputSource Input { get; } = new();

    public World World { get; }

    public GuiDrawList DrawList => World.Gui.DrawList;

    public Texture Texture(string name) => World.Assets.Get<Texture>(name)!;

    public T Add<T>(string objectName = "HUD") where T : Component, new() =>
        (World.FindObject(objectName) ?? World.CreateObject(objectName)).AddComponent<T>();

    /// <summary>The pictures drawn in the last pass, in draw order.</summary>
    public List<GuiDrawCommand> Pictures() => DrawList.Commands.ToArray().Where(c => c.kind == GuiDrawCommandKind.TexturedRect).ToList();

    public GuiDrawCommand Picture(Texture texture) => Assert.Single(Pictures(), c => c.texture == texture);

    public List<string> Texts() => DrawList.Commands.ToArray().Where(c => c.kind == GuiDrawCommandKind.Text).Select(c => c.Text).ToList();

    public void Dispose() => World.Dispose();
}
