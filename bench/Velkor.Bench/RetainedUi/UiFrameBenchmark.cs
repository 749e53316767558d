using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Engine;
using Velkor.Engine.Input;
using Velkor.Engine.Rendering;
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;

namespace Velkor.Bench.RetainedUi;

/// <summary>
/// Frames of a retained-mode screen of 500 elements: 100 inventory rows (a button background, an icon, a count,
/// a name with colour markup, a filled bar), half of them in a masked scroll view, with a second canvas over it.
/// One benchmark runs the whole world frame with the pointer resting on a row, the other moves the pointer over
/// the rows (enter and exit every frame). Goal: no allocation once warmed up.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private World _world = null!;
    private ManualInputSource _source = null!;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _source = new ManualInputSource { ScreenWidth = 1280, ScreenHeight = 720 };
        _world = new World(new WorldOptions { InputSource = _source });
        var icon = new Texture("icon", 16, 16);
        var canvas = _world.CreateObject("Inventory").AddComponent<UiCanvas>();
        var left = Panel(canvas.Transform, "Left", 10, 10, 600, 700);
        var view = Panel(canvas.Transform, "View", 650, 10, 600, 300);
        view.SceneObject.AddComponent<UiMask>();
        var scroll = view.SceneObject.AddComponent<UiScrollView>();
        var content = Panel(view.Transform, "Content", 0, 0, 600, 50 * 14);
        scroll.content = content;
        for (var i = 0; i < 100; i++)
        {
            var parent = i < 50 ? left : content;
            var y = (i % 50) * 14f;
            var row = Panel(parent.Transform, "Row" + i, (i % 2) * 300, y, 290, 12);
            row.SceneObject.AddComponent<UiImage>().color = new Color(0.2f, 0.2f, 0.2f);
            row.SceneObject.AddComponent<UiButton>();
            Panel(row.Transform, "Icon", 0, 0, 12, 12).SceneObject.AddComponent<UiImage>().sprite = icon;
            var count = Panel(row.Transform, "Num", 14, 0, 30, 12).SceneObject.AddComponent<UiText>();
            count.text = (i * 3).ToString(CultureInfo.InvariantCulture);
            count.fontSize = 10;
            var name = Panel(row.Transform, "Name", 50, 0, 160, 12).SceneObject.AddComponent<UiText>();
            name.text = i % 4 == 0 ? $"Item {i} <color=lime>x {i}</color>" : $"Item number {i}";
            name.fontSize = 10;
            var bar = Panel(row.Transform, "Bar", 220, 2, 60, 8).SceneObject.AddComponent<UiImage>();
            bar.mode = UiImageMode.Filled;
            bar.fillFraction = (i % 10) / 10f;
        }

        var tooltip = _world.CreateObject("Tooltips").AddComponent<UiCanvas>();
        tooltip.sortOrder = 10;
        Panel(tooltip.Transform, "Tip", 100, 100, 200, 60).SceneObject.AddComponent<UiImage>();

        _source.MouseTo(100, 15);
        for (var i = 0; i < 5; i++)
        {
            _world.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "frame, 500 elements, pointer resting")]
    public int Resting()
    {
        _world.Step(1f / 60f);
        return UiSystem.For(_world).DrawnCount;
    }

    [Benchmark(Description = "frame, 500 elements, pointer moving over rows")]
    public int Moving()
    {
        _tick = (_tick + 1) % 50;
        _source.MouseTo(20 + (_tick % 2 * 300), 15 + (_tick * 14));
        _world.Step(1f / 60f);
        return UiSystem.For(_world).DrawnCount;
    }

    private UiRect Panel(Transform parent, string name, float x, float y, float w, float h)
    {
        var r = _world.CreateObject(name, parent).AddComponent<UiRect>();
        r.anchorMin = new Vector2(0, 1);
        r.anchorMax = new Vector2(0, 1);
        r.pivot = new Vector2(0, 1);
        r.anchoredPosition = new Vector2(x, -y);
        r.sizeDelta = new Vector2(w, h);
        return r;
    }
}
