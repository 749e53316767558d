/*
 * Measures one whole immediate-mode interface frame on a manual input source, without a window.
 * Setup builds the texts, input and interface once and runs three frames; Frame then redraws the
 * same layout at each call. The scroll offset and the interface object carry over between frames,
 * so Setup must come first.
 */
using BenchmarkDotNet.Attributes;
using Velkor.Engine;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Input;

namespace Velkor.Bench.ImmediateUi;

/// <summary>
/// One interface frame of 200 labels (a quarter with colour tags) and 50 buttons, half of them in a
/// scrolled view, with the pointer over a button. Goal: no allocation once warmed up.
/// </summary>
[MemoryDiagnoser]
public class GuiFrameBenchmark
{
    private readonly string[] _labels = new string[200];
    private readonly string[] _buttons = new string[50];
    private ManualInputSource _source = null!;
    private InputState _input = null!;
    private ImmediateGui _gui = null!;
    private System.Numerics.Vector2 _scroll = new(0, 120);

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < _labels.Length; i++)
        {
            // Texts are built here, so that Frame formats no strings and its allocation figure
            // covers only the interface code.
            _labels[i] = i % 4 == 0
                ? $"<color=lime>Player {i}</color> <color='#FF9900'>Sniper</color> Zombie {i}"
                : $"Label number {i} with a few words";
        }

        for (var i = 0; i < _buttons.Length; i++)
        {
            _buttons[i] = $"Button {i}";
        }

        var log = new MemoryLog();
        _source = new ManualInputSource();
        _input = new InputState(_source, log);
        _gui = new ImmediateGui(ApproximateGuiFont.Instance, log);
        _source.MouseTo(30, 20);

        // Warm the buffers up to their steady size.
        for (var i = 0; i < 3; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public int Frame()
    {
        _input.BeginFrame(1f / 60f);
        var gui = _gui;
        gui.BeginFrame(_input, 1280, 720);
        var clicks = 0;
        for (var i = 0; i < 100; i++)
        {
            gui.Label(new Rect(10 + (i % 4 * 300), 10 + (i / 4 * 22), 300, 22), _labels[i]);
        }

        for (var i = 0; i < 25; i++)
        {
            clicks += gui.Button(new Rect(10 + (i % 5 * 170), 600 + (i / 5 * 22), 160, 20), _buttons[i]) ? 1 : 0;
        }

        gui.BeginGroup(new Rect(400, 100, 470, 370));
        // The offset handed back is fed into the next frame. At 120 with a 350 high view, content
        // from 120 to 470 shows, which is rows 3 to 13 of 35 each.
        _scroll = gui.BeginScrollView(new Rect(0, 0, 450, 350), _scroll, new Rect(0, 0, 430, 35 * 125));
        for (var i = 100; i < 200; i++)
        {
            gui.Label(new Rect(20, 35 * (i - 100), 400, 30), _labels[i]);
        }

        for (var i = 25; i < 50; i++)
        {
            // Buttons follow the 100 labels: i = 25 gives row 100 at 3500, i = 49 row 124 at 4340,
            // just inside the 4375 high content.
            clicks += gui.Button(new Rect(20, 35 * (i + 75), 200, 30), _buttons[i]) ? 1 : 0;
        }

        gui.EndScrollView();
        gui.EndGroup();
        gui.EndFrame();
        // Returning a value that depends on the frame's results keeps the work from being
        // optimised away.
        return clicks + gui.DrawList.Count;
    }
}
