using Velkor.Engine.Diagnostics;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Input;

namespace Velkor.Engine.Tests.ImmediateUi;

/// <summary>An interface pass driven by hand: input by a manual source, metrics by the approximate font.</summary>
internal sealed class GuiFixture
{
    public GuiFixture(int width = 1280, int height = 720)
    {
        Source.ScreenWidth = width;
        Source.ScreenHeight = height;
        Input = new InputState(Source, Log);
        Gui = new ImmediateGui(ApproximateGuiFont.Instance, Log);
    }

    public ManualInputSource Source { get; } = new();

    public MemoryLog Log { get; } = new();

    public InputState Input { get; }

    public ImmediateGui Gui { get; }

    public GuiDrawList DrawList => Gui.DrawList;

    /// <summary>One frame: poll input, then the interface pass.</summary>
    public void Frame(Action<ImmediateGui> pass)
    {
        Input.BeginFrame(1f / 60f);
        Gui.BeginFrame(Input, Source.ScreenWidth, Source.ScreenHeight);
        pass(Gui);
        Gui.EndFrame();
    }

    /// <summary>Frames of a press at a point and a release at another, returning how many frames reported a click.</summary>
    public int PressAndRelease(float x, float y, float releaseX, float releaseY, Func<ImmediateGui, bool> pass)
    {
        var clicks = 0;
        Source.MouseTo(x, y);
        Frame(g => clicks += pass(g) ? 1 : 0);
        Source.MouseDown(MouseButtons.Left);
        Frame(g => clicks += pass(g) ? 1 : 0);
        Source.MouseTo(releaseX, releaseY);
        Frame(g => clicks += pass(g) ? 1 : 0);
        Source.MouseUp(MouseButtons.Left);
        Frame(g => clicks += pass(g) ? 1 : 0);
        Frame(g => clicks += pass(g) ? 1 : 0);
        return clicks;
    }

    public IEnumerable<GuiDrawCommand> Texts()
    {
        var list = new List<GuiDrawCommand>();
        foreach (var c in DrawList.Commands)
        {
            if (c.kind == GuiDrawCommandKind.Text)
            {
                list.Add(c);
            }
        }

        return list;
    }
}
