using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Input;
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.RetainedUi;

/// <summary>
/// A world with a hand-driven pointer and an 800 × 600 window. Elements are placed like the immediate-mode
/// interface's rectangles (left, top, width, height from the parent's top left) unless a test sets anchors.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public const int Width = 800;
    public const int Height = 600;

    public UiFixture()
    {
        Source.ScreenWidth = Width;
        Source.ScreenHeight = Height;
        World = new World(new WorldOptions { InputSource = Source, Log = Log });
    }

    public ManualInputSource Source { get; } = new();

    public MemoryLog Log { get; } = new();

    public World World { get; }

    public UiSystem Ui => UiSystem.For(World);

    public GuiDrawList DrawList => World.Gui.DrawList;

    public UiCanvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = World.CreateObject(name).AddComponent<UiCanvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element anchored and pivoted at its parent's top left, at (x, y) px down and right of it.</summary>
    public UiRect Box(Component parent, string name, float x, float y, float w, float h)
    {
        var o = World.CreateObject(name, parent.Transform);
        var r = o.AddComponent<UiRect>();
        TopLeft(r, x, y, w, h);
        return r;
    }

    public static void TopLeft(UiRect r, float x, float y, float w, float h)
    {
        r.anchorMin = new Vector2(0, 1);
        r.anchorMax = new Vector2(0, 1);
        r.pivot = new Vector2(0, 1);
        r.anchoredPosition = new Vector2(x, -y);
        r.sizeDelta = new Vector2(w, h);
    }

    public UiImage Image(Component parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        var image = Box(parent, name, x, y, w, h).SceneObject.AddComponent<UiImage>();
        image.color = color ?? Color.white;
        return image;
    }

    public UiButton Button(Component parent, string name, float x, float y, float w, float h)
    {
        var image = Image(parent, name, x, y, w, h);
        return image.SceneObject.AddComponent<UiButton>();
    }

    public void Frame(int frames = 1) => World.StepFrames(frames);

    /// <summary>Moves the pointer to a window point (px from the top left) and runs a frame.</summary>
    public void MoveTo(float x, float y)
    {
        Source.MouseTo(x, y);
        Frame();
    }

    /// <summary>A press and release within one frame at a window point, after a frame that drew the interface.</summary>
    public void Click(float x, float y)
    {
        Source.MouseTo(x, y);
        Frame();
        Source.Click(MouseButtons.Left);
        Frame();
    }

    /// <summary>Press at one window point, move there in steps (one frame each), release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 3)
    {
        Source.MouseTo(from.X, from.Y);
        Frame();
        Source.MouseDown(MouseButtons.Left);
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Source.MouseTo(p.X, p.Y);
            Frame();
        }

        Source.MouseUp(MouseButtons.Left);
        Frame();
    }

    public List<GuiDrawCommand> Commands(GuiDrawCommandKind kind)
    {
        var list = new List<GuiDrawCommand>();
        foreach (var c in DrawList.Commands)
        {
            if (c.kind == kind)
            {
                list.Add(c);
            }
        }

        return list;
    }

    public void Dispose() => World.Dispose();
}
